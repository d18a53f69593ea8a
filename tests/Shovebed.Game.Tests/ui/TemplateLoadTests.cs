using System.Runtime.CompilerServices;
using System.Numerics;
using Common.UI;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Storage;
using Shovebed.Engine.UI;
using Shovebed.Game.Tests.Framework.Prefs;

namespace Shovebed.Game.Tests.Ui;

public sealed class TemplateLoadTests : IDisposable
{
    // Letter tiles read their counts from the store as soon as they are built.
    public TemplateLoadTests()
    {
        GameState.ResetAll();
        Common.GameCore.CommonPrefsMgr.Configure(new InMemoryKeyValueStore(), ShippedSettings.PrefsKey, ShippedSettings.PrefsIv);
    }

    public void Dispose() => GameState.ResetAll();

    /// <summary>The repository, found from this source file (the build output holds only a copy of the content).</summary>
    private static string RepoRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    /// <summary>Every view template of the game, and the gallery's sample view (so the table is never empty).</summary>
    public static TheoryData<string> Templates()
    {
        var root = RepoRoot();
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "content/UI", "content/Common/UI" })
        {
            var full = Path.Combine(root, folder);
            if (Directory.Exists(full))
            {
                foreach (var file in Directory.EnumerateFiles(full, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    if (!file.Contains($"{Path.DirectorySeparatorChar}Atlas{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                    {
                        data.Add(Path.GetRelativePath(root, file).Replace('\\', '/'));
                    }
                }
            }
        }

        data.Add("tools/Shovebed.Gallery/samples/Sample.json");
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryViewTemplateLoadsAndBuildsWithoutAnErrorLine(string template)
    {
        var root = RepoRoot();
        var host = new HeadlessHost(new ContentStore(Path.Combine(root, "content")), makeCurrent: true);
        GameBoot.RegisterNames();
        TextComponents.Register(ComponentRegistry.Global);
        UiSetup.Install(host.Runtime);
        Common.GameCore.ViewComponents.Register(host.Runtime.ComponentRegistry);
        Common.GameCore.ResMgr.Configure(host.Runtime.Resources);
        var canvasGo = host.Runtime.CreateObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);
        UiRoot.For(host.Runtime).ApplyScreen(new Vector2(1080, 1920));
        using var cap = Log.Capture();

        var parsed = ObjectTemplate.Parse(File.ReadAllText(Path.Combine(root, template)), Path.GetFileNameWithoutExtension(template));
        var view = parsed.Instantiate(canvasGo.Transform);
        host.StepFrames(2);
        var graphics = view.GetComponentsInChildren<Graphic>(includeInactive: true);
        foreach (var text in graphics.OfType<Text>())
        {
            _ = text.Quads;
        }

        Assert.Empty(cap.Errors);

        // A field of the wrong kind is only a warning at load time (the default is kept), so a
        // shipped template must have none.
        Assert.Empty(cap.Warnings);

        // Every node is built; components such as link texts may add children of their own.
        Assert.True(view.GetComponentsInChildren<Transform>(includeInactive: true).Length >= CountNodes(parsed.Root));
    }

    private static int CountNodes(TemplateNode node) => 1 + node.Children.Sum(CountNodes);
}
