using System.Text.Json;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Game;

/// <summary>
/// Lets the scene and item templates name the table's components. References to other objects
/// are scene paths, resolved once the whole scene exists.
/// </summary>
public static class TableComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<CoinObject>("CoinObject");
        registry.Register<Shovebed>("Shovebed", static (plate, p) =>
        {
            plate.stepTime = TemplateValues.Float(p, "stepTime", plate.stepTime);
            plate.References = p.Clone();
        });
        registry.Register<CoinSpawner>("CoinSpawner", static (s, p) =>
        {
            s.height = TemplateValues.Float(p, "height", s.height);
            s.highHeight = TemplateValues.Float(p, "highHeight", s.highHeight);
            s.coinTemplates = TemplateValues.Strings(p, "coinTemplates");
            s.fruitTemplates = TemplateValues.Strings(p, "fruitTemplates");
            s.barRand = TemplateValues.Float(p, "barRand", s.barRand);
            s.References = p.Clone();
        });
        registry.Register<CoinHeap>("CoinHeap");
        registry.Register<CoinCatcher>("CoinCatcher");
        registry.Register<RecyleCoin>("RecyleCoin");
        registry.Register<TowerClip>("TowerClip");
        registry.Register<TrashMover>("TrashMover", static (t, p) => t.References = p.Clone());
        registry.Register<WallBlocker>("WallBlocker", static (w, p) =>
        {
            w.autoDown = TemplateValues.Bool(p, "autoDown", false);
            w.References = p.Clone();
        });
        registry.Register<GameManager>("GameManager", static (m, p) =>
        {
            m.massFactor = TemplateValues.Float(p, "massFactor", m.massFactor);
            m.References = p.Clone();
        });
    }

    /// <summary>
    /// Templates are built parents first, so references are kept as paths and resolved in Awake,
    /// when the whole tree exists. Paths are relative to the template's root.
    /// </summary>
    internal static GameObject? Find(Component owner, JsonElement p, string name)
    {
        if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty(name, out var v) || v.GetString() is not { } path)
        {
            return null;
        }

        var found = owner.Transform.Root.Find(path)?.GameObject;
        if (found is null)
        {
            Log.Error($"{owner.Name}: {name} '{path}' not found below the scene root.");
        }

        return found;
    }
}
