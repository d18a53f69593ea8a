using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Common.GameCore;
using Common.GameCore.MVC;
using Game;
using Shovebed.Game.Tests.Table;

namespace Shovebed.Game.Tests.Boot;

/// <summary>
/// The one reset point leaves nothing of a played game behind: no singleton, no registry entry,
/// no hook or seam a test changed. A piece of process-wide state added without its reset fails
/// here once a played table touches it.
/// </summary>
public sealed class GameStateTests : IDisposable
{
    // Process-wide on purpose: settings read from the file beside the program, the engine's
    // name registrations (made once per process), reflection caches, the view class table, the
    // reset registry itself, the reseeded generator and a stateless host face.
    private static readonly HashSet<string> s_kept = new(StringComparer.Ordinal)
    {
        "GameSettings.s_current",
        "GameBoot.s_registered",
        "FieldJson.s_fields",
        "FieldJson.s_byName",
        "UIMgr.s_factories",
        "GameState.s_generic",
        "GameRandom.s_random",
        "AppFaceMgr.s_instance",
    };

    public void Dispose() => GameState.ResetAll();

    [Fact]
    public void AfterAPlayedTableEveryStaticIsBackToWhatAFreshResetGives()
    {
        GameState.ResetAll();
        var fresh = StaticFields().ToDictionary(f => Name(f), f => f.GetValue(null));

        using (var table = new TableFixture(startScene: true))
        {
            table.Host.RunFor(1f, 0.02f);
            PlatformToGame.Create(table.Host.Runtime);
            NoticeCenter.Instance.Register(ENotice.GotCoin, static (_, _) => { });
            Common.GameCore.Banner.BannerHost.Sink = static _ => { };
            Utils.UploadSink = static (_, _, _, _) => { };
            GameManager.TableRestore = static () => { };
            _ = GameModel.Instance.CoinCount;
            Assert.NotEmpty(CoinObject.AllCoins);

            GameState.ResetAll();
            var left = StaticFields().Where(f => !IsFresh(f, fresh[Name(f)])).Select(Name).ToList();

            Assert.True(left.Count == 0, "left behind: " + string.Join(", ", left));
        }
    }

    private static bool IsFresh(FieldInfo field, object? freshValue)
    {
        var value = field.GetValue(null);
        if (s_kept.Contains(Name(field)) || value is Lock)
        {
            return true;
        }

        return value switch
        {
            null => true,
            Delegate hook => hook.Equals(freshValue),
            string text => text.Equals(freshValue),
            Array table => ReferenceEquals(table, freshValue),
            ICollection collection => collection.Count == 0,
            _ when field.FieldType.IsValueType => Equals(value, freshValue),
            _ => field.IsInitOnly && ReferenceEquals(value, freshValue),
        };
    }

    /// <summary>Every static field the game declares, the closed model and controller bases included.</summary>
    private static IEnumerable<FieldInfo> StaticFields()
    {
        var game = typeof(GameState).Assembly;
        var types = game.GetTypes()
            .Where(t => !t.ContainsGenericParameters && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .ToList();
        types.AddRange([.. types.Select(t => t.BaseType)
            .Where(b => b is { IsGenericType: true } && (b.GetGenericTypeDefinition() == typeof(BaseModel<>) || b.GetGenericTypeDefinition() == typeof(BaseControl<>)))
            .Select(b => b!)]);
        return types.SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral);
    }

    private static string Name(FieldInfo field) =>
        (field.DeclaringType!.IsGenericType ? field.DeclaringType.Name + "[" + field.DeclaringType.GetGenericArguments()[0].Name + "]" : field.DeclaringType.Name) + "." + field.Name;
}
