/*
 * Checks how a JSON object template is parsed, loaded through resources and turned into live
 * objects. Instantiate builds the whole tree and configures its components through the
 * ComponentRegistry before any Awake runs, so component types must be registered before a template
 * using them is instantiated. Errors in the data are logged, not thrown: an unknown component is
 * skipped, while a malformed template yields null. The tests capture the log to count or search
 * those errors.
 */
using System.Numerics;
using System.Text.Json;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Tests.Support;

namespace Shovebed.Engine.Tests.Scene;

public sealed class ObjectTemplateTests
{
    /// <summary>
    /// Covers the forms that need care: a layer given by name, one number as a uniform scale, a
    /// component type that no test registers, and an inactive child with its own component.
    /// </summary>
    private const string CoinJson = """
        {
          "name": "Coin10001", "tag": "Coin", "layer": "Water",
          "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
          "components": [
            { "type": "Weight", "value": 7 },
            { "type": "Sparkle" }
          ],
          "children": [
            { "name": "Face", "active": false, "position": [0, 0.5, 0],
              "components": [ { "type": "Weight", "value": 1 } ] }
          ]
        }
        """;

    [Fact]
    public void InstantiateBuildsAConfiguredTreeBeforeAnyAwakeAndLogsUnknownComponents()
    {
        var host = Hosts.Create();
        var seenInAwake = new List<string>();
        host.Runtime.ComponentRegistry.Register<Weight>("Weight", (w, props) => w.Value = props.GetProperty("value").GetInt32());
        host.Runtime.ComponentRegistry.Register("Watcher", (go, _) =>
        {
            var p = go.AddComponent<Probe>();
            // Setting OnAwake after AddComponent works here because Instantiate holds Awake back.
            // On an active object outside a template, Awake would already have run inside
            // AddComponent.
            p.OnAwake = probe => seenInAwake.Add($"{probe.GetComponent<Weight>()?.Value}/{probe.Transform.ChildCount}");
            return p;
        });
        // The Watcher goes after the unknown Sparkle, so its result also proves that an unknown
        // component does not stop the ones behind it.
        var json = CoinJson.Replace("{ \"type\": \"Sparkle\" }", "{ \"type\": \"Sparkle\" }, { \"type\": \"Watcher\" }", StringComparison.Ordinal);
        var template = ObjectTemplate.Parse(json, "Items/Coin10001");
        var parent = host.Runtime.CreateObject("table").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);

        using var log = Log.Capture();
        var coin = template.Instantiate(parent);

        // "7/1" means that at Awake the Weight already held 7 from the JSON and the Face child was
        // already attached.
        Assert.Equal(["7/1"], seenInAwake);
        Assert.Contains(log.Errors, e => e.Contains("'Sparkle'", StringComparison.Ordinal));
        Assert.Equal("Coin", coin.Tag);
        Assert.Equal(Layers.Water, coin.Layer);
        Assert.Same(parent, coin.Transform.Parent);
        // The template position is local to the given parent: (10, 0, 0) plus (1, 2, 3) gives (11,
        // 2, 3).
        TransformTests.AssertNear(new Vector3(11, 2, 3), coin.Transform.Position);
        TransformTests.AssertNear(new Vector3(2, 2, 2), coin.Transform.LocalScale);
        Assert.Equal(90f, coin.Transform.LocalEulerAngles.Y, 3);
        var face = coin.Transform.Find("Face")!.GameObject;
        Assert.False(face.ActiveSelf);
        Assert.Equal(1, face.GetComponent<Weight>()!.Value);
        // The inactive child is configured like the rest, with its value 1 set, but its Awake
        // waits until it becomes active.
        Assert.False(face.GetComponent<Weight>()!.Awoken);
        Assert.True(coin.GetComponent<Weight>()!.Awoken);

        // Instantiating does not use up the template; a second call gives a separate tree under
        // the same parent.
        var second = template.Instantiate(parent);
        Assert.NotSame(coin, second);
        Assert.Equal(2, parent.ChildCount);
    }

    [Fact]
    public void ObjectTemplatesLoadThroughResourcesAndBadJsonIsLoggedAsNull()
    {
        var dir = Directory.CreateTempSubdirectory("shovebed-tpl");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Items"));
            File.WriteAllText(Path.Combine(dir.FullName, "Items", "Coin10001.json"), CoinJson);
            File.WriteAllText(Path.Combine(dir.FullName, "Items", "Broken.json"), "{ \"name\": ");
            var host = new Engine.Hosting.HeadlessHost(new Engine.Resources.ContentStore(dir.FullName));
            var template = host.Runtime.Resources.Load<ObjectTemplate>("Items/Coin10001");
            Assert.NotNull(template);
            // Loading the same path twice must return the same template object, not parse the file
            // again into a new one.
            Assert.Same(template, host.Runtime.Resources.Load<ObjectTemplate>("Items/Coin10001"));
            Assert.Equal("Face", template.Root.Children[0].Name);
            // Capturing starts after the good loads, so the single error counted below belongs to
            // the broken file.
            using var log = Log.Capture();
            Assert.Null(host.Runtime.Resources.Load<ObjectTemplate>("Items/Broken"));
            Assert.Single(log.Errors);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The cases are a component without a type, a position with two numbers instead of three, and
    /// a root that is an array. Each must give null and exactly one logged error.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "value": 1 } ] }""")]
    [InlineData("""{ "position": [1, 2] }""")]
    [InlineData("""[ 1, 2 ]""")]
    public void MalformedTemplatesAreRejected(string json)
    {
        using var log = Log.Capture();
        Assert.Null(ObjectTemplate.TryParse(json, "bad"));
        Assert.Single(log.Errors);
    }

    private sealed class Weight : Component
    {
        public int Value { get; set; }
    }

    internal static JsonElement Empty => JsonDocument.Parse("{}").RootElement;
}
