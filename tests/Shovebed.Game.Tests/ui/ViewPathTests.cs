using System.Numerics;
using System.Text.RegularExpressions;
using Common.GameCore;
using Common.UI;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;
using Shovebed.Game.Tests.Framework.Config;

namespace Shovebed.Game.Tests.Ui;

/// <summary>
/// Every control path that view code looks up below its root must be in the template that view
/// loads: a renamed node in a template otherwise shows up only as an error line when the view opens.
/// The paths are read from the source, so a new Find in a view is checked without touching this test.
/// </summary>
public sealed partial class ViewPathTests
{
    private const string GameSource = "src/Shovebed.Game";

    /// <summary>A few lookups the scan must see, so a scan that reads nothing cannot pass.</summary>
    private static readonly (string Template, string Path)[] s_known =
    [
        ("Common/UI/Toast", "Content"),
        ("Common/UI/Toast", "Content/lb_message"),
        ("Common/UI/UIRoot", "UICanvas"),
        ("Common/UI/UIRoot", "UICanvas/DialogCanvas"),
        ("Common/UI/UIRoot", "UICanvas/ToastCanvas"),
        ("UI/WallDialog", "Panel/btn_free/red/Text"),
        ("UI/ShakeDialog", "Panel/btn_free/red/Text"),
    ];

    /// <summary>One looked-up path: the file it is in, the template of that file's view, the path, the component kind asked for.</summary>
    /// <remarks>
    /// <see cref="OwnObject"/>: the template is built below the component's own object (the view
    /// manager's canvases), so paths start at that object rather than at the template's root.
    /// </remarks>
    internal sealed record Lookup(string File, string Template, string Path, string? Component, bool OwnObject);

    [Fact]
    public void Every_path_a_view_finds_below_its_root_is_in_the_template_it_loads()
    {
        var (lookups, unresolved) = Scan(RepoFiles.PathOf(GameSource));
        Assert.Empty(unresolved);
        foreach (var known in s_known)
        {
            Assert.Contains(lookups, l => l.Template == known.Template && l.Path == known.Path);
        }

        var host = NewHost();
        using var cap = Log.Capture();
        var missing = new List<string>();
        foreach (var group in lookups.GroupBy(l => l.Template))
        {
            var template = ResMgr.Instance.LoadUI(group.Key);
            if (template is null)
            {
                missing.Add($"{group.First().File}: no template '{group.Key}'");
                continue;
            }

            GameObject root;
            if (group.First().OwnObject)
            {
                root = host.Runtime.CreateObject("Owner");
                template.Instantiate(root.Transform);
            }
            else
            {
                root = template.Instantiate(host.Runtime.Scenes.ActiveScene, null);
            }

            foreach (var lookup in group)
            {
                var found = root.Transform.Find(lookup.Path);
                if (found is null)
                {
                    missing.Add($"{lookup.File}: '{lookup.Path}' is not in {lookup.Template}");
                }
                else if (lookup.Component is { } kind && !HasComponent(found, kind))
                {
                    missing.Add($"{lookup.File}: '{lookup.Path}' in {lookup.Template} has no {kind}");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void The_scan_reads_lookups_on_the_root_on_components_and_through_a_found_variable()
    {
        // Guards the reader itself, on a made-up view, so its misses cannot hide behind real code.
        const string source = """
            public sealed class Sample : BaseView
            {
                public override string Path => "Test/Sample";
                public override void Init()
                {
                    var a = Find("Panel/Title");
                    var b = Find<Text>("Panel/lb_count");
                    var c = Find<Image>(m_Root, "Panel/Icon");
                    var panel = Transform.Find("Panel");
                    var d = panel?.Find("Close");
                    var e = other.Find("Nowhere");
                }
            }
            """;
        var (lookups, unresolved) = Read("Sample.cs", source);
        Assert.Equal(
            ["Panel/Title", "Panel/lb_count:Text", "Panel/Icon:Image", "Panel", "Panel/Close"],
            lookups.Select(l => l.Component is null ? l.Path : $"{l.Path}:{l.Component}"));
        Assert.All(lookups, l => Assert.Equal("Test/Sample", l.Template));
        Assert.Single(unresolved);
    }

    [Fact]
    public void The_scan_reads_views_in_every_folder_and_leaves_code_that_is_no_view_alone()
    {
        var root = Directory.CreateTempSubdirectory("shovebed-views-").FullName;
        try
        {
            Write(root, "slot/SlotView.cs", "sealed class SlotView : BaseView { public override string Path => \"UI/SlotView\"; void A() => Find(\"Reels/reel_0\"); }");
            Write(root, "bridge/splash/LoadingView.cs", "sealed class LoadingView : FullView { public override string Path => \"UI/LoadingView\"; void A() => Find(\"Bar\"); }");
            Write(root, "table/Cabinet.cs", "sealed class Cabinet : Component { void A() => Transform.Find(\"Table/Trash\"); }");
            Write(root, "obj/Generated.cs", "sealed class Stale : BaseView { void A() => Find(\"Gone\"); }");

            var (lookups, unresolved) = Scan(root);

            Assert.Equal(["UI/LoadingView:Bar", "UI/SlotView:Reels/reel_0"], lookups.Select(l => $"{l.Template}:{l.Path}"));
            Assert.Empty(unresolved);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Write(string root, string relative, string source)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, source);
    }

    /// <summary>
    /// Every view below the root, whatever folder it is in (build output excepted). A file is a
    /// view when it names a template or declares a view class; other code finds scene objects,
    /// not template nodes, and is left alone.
    /// </summary>
    private static (List<Lookup> Lookups, List<string> Unresolved) Scan(string root)
    {
        var lookups = new List<Lookup>();
        var unresolved = new List<string>();
        var files = new List<(string Name, string Source)>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal) || relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            var source = File.ReadAllText(file);
            if (IsView(source))
            {
                files.Add((relative, source));
            }
        }

        // An abstract view names no template of its own: its lookups must hold in the template
        // of every view built on it.
        var derived = new Dictionary<string, List<string?>>(StringComparer.Ordinal);
        foreach (var (_, source) in files)
        {
            if (SubclassPattern().Match(source) is { Success: true } sub && PathPattern().Match(source) is { Success: true } path)
            {
                derived.TryAdd(sub.Groups[2].Value, []);
                derived[sub.Groups[2].Value].Add(path.Groups[1].Value);
            }
        }

        foreach (var (name, source) in files)
        {
            List<string?> templates = !PathPattern().IsMatch(source) && AbstractPattern().Match(source) is { Success: true } view
                && derived.TryGetValue(view.Groups[1].Value, out var paths) ? paths : [null];
            foreach (var template in templates)
            {
                var (l, u) = Read(name, source, template);
                lookups.AddRange(l);
                unresolved.AddRange(u);
            }
        }

        return (lookups, unresolved);
    }

    private static bool IsView(string source) =>
        PathPattern().IsMatch(source) || RootTemplatePattern().IsMatch(source) || ViewClassPattern().IsMatch(source);

    /// <summary>
    /// The lookups of one file. Its template is its view's Path, or the RootTemplate of a component
    /// that builds its own object from one (the view manager). A lookup is on the root when it has
    /// no receiver, is on root, Transform or m_Root, or on a variable that an earlier lookup found.
    /// </summary>
    internal static (List<Lookup> Lookups, List<string> Unresolved) Read(string file, string source, string? templateOverride = null)
    {
        var lookups = new List<Lookup>();
        var unresolved = new List<string>();
        var calls = CallPattern().Matches(source);
        var viewPath = PathPattern().Match(source);
        var rootTemplate = RootTemplatePattern().Match(source);
        var ownObject = !viewPath.Success && rootTemplate.Success;
        var template = templateOverride ?? (viewPath.Success ? viewPath.Groups[1].Value : rootTemplate.Success ? rootTemplate.Groups[1].Value : null);
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (Match m in calls)
        {
            var receiver = m.Groups["recv"].Success ? m.Groups["recv"].Value : null;
            var first = m.Groups["arg"].Success ? m.Groups["arg"].Value : null;
            var literal = m.Groups["lit"].Value;
            var kind = m.Groups["kind"].Success ? m.Groups["kind"].Value : null;
            string? prefix = (receiver, first) switch
            {
                (null or "root" or "Transform" or "m_Root", null or "m_Root") => "",
                ({ } v, null) when found.TryGetValue(v, out var at) => at + "/",
                _ => null,
            };
            if (prefix is null || template is null)
            {
                unresolved.Add($"{file}: cannot tell what '{m.Value.Trim()}' is below");
                continue;
            }

            var path = prefix + literal;
            lookups.Add(new Lookup(file, template, path, kind, ownObject));
            if (m.Groups["var"].Success)
            {
                found[m.Groups["var"].Value] = path;
            }
        }

        return (lookups, unresolved);
    }

    private static bool HasComponent(Transform found, string kind)
    {
        var types = new[] { typeof(UIMgr).Assembly, typeof(Graphic).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.Name == kind)
            .ToList();
        Assert.True(types.Count > 0, $"no component kind named {kind}");
        return types.Any(t => t.IsInstanceOfType(found) || found.GameObject.GetComponent(t) is not null);
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new ContentStore(RepoFiles.PathOf("content")), makeCurrent: true);
        GameBoot.RegisterNames();
        TextComponents.Register(ComponentRegistry.Global);
        UiSetup.Install(host.Runtime);
        // The view manager enters the framework's own controls (the game's button) when it starts.
        ViewComponents.Register(host.Runtime.ComponentRegistry);
        ResMgr.Configure(host.Runtime.Resources);
        UiRoot.For(host.Runtime).ApplyScreen(new Vector2(1080, 1920));
        return host;
    }

    // `var x = recv?.Find<T>(arg, "literal")` with every part but the call and the literal optional.
    [GeneratedRegex("""(?:(?:var\s+)?(?<var>\w+)\s*(?:\?\?)?=\s*)?(?:\b(?<recv>\w+)\??\.)?\b(?:Find|FindChild)(?:<(?<kind>\w+)>)?\(\s*(?:(?<arg>\w+)\s*,\s*)?"(?<lit>[^"]+)"\s*\)""")]
    private static partial Regex CallPattern();

    [GeneratedRegex(""""override\s+string\s+Path\s*=>\s*"([^"]+)"""")]
    private static partial Regex PathPattern();

    [GeneratedRegex(""""const\s+string\s+RootTemplate\s*=\s*"([^"]+)"""")]
    private static partial Regex RootTemplatePattern();

    [GeneratedRegex(@":\s*(?:BaseView|Dialog|FullView|BaseQueueDialog)\b")]
    private static partial Regex ViewClassPattern();

    [GeneratedRegex("""class\s+(\w+)\s*:\s*(\w+)""")]
    private static partial Regex SubclassPattern();

    [GeneratedRegex("""abstract\s+class\s+(\w+)""")]
    private static partial Regex AbstractPattern();
}
