/*
 * Compares the mesh names used in the table's scene file with the constants on MeshIds. The names
 * are collected by walking the whole JSON tree, so a mesh is found at any depth.
 */
using System.Reflection;
using System.Text.Json;
using Shovebed.Engine.Raylib.Rendering;

namespace Shovebed.Engine.Raylib.Tests.Rendering;

public sealed class MeshIdsTests
{
    // An unknown id only draws a box and logs one warning, so a typo in the table's template
    // would ship as a grey block: every mesh the template names must be one the renderer builds.
    [Fact]
    public void EveryMeshTheTablesTemplateNamesIsOneTheRendererBuilds()
    {
        // Reads the constants by reflection, so a new id is picked up without touching the test.
        // GetRawConstantValue works only on const fields: a public static readonly field on
        // MeshIds would make this throw.
        var known = typeof(MeshIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet(StringComparer.Ordinal);
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Root(), "Scenes", "Main.json")));

        var named = MeshesNamedIn(scene.RootElement).ToList();

        // Assert.All passes on an empty list, so this proves the walk found something before the
        // names are checked.
        Assert.Contains(MeshIds.Bin, named);
        Assert.All(named, mesh => Assert.Contains(mesh, known));
    }

    /// <summary>
    /// Yields the string value of each property called "mesh", recursing through objects and
    /// arrays. Repeated names are yielded again.
    /// </summary>
    private static IEnumerable<string> MeshesNamedIn(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.NameEquals("mesh") && property.Value.ValueKind == JsonValueKind.String)
                    {
                        yield return property.Value.GetString()!;
                    }
                    else
                    {
                        // A "mesh" property that holds an object or array also comes here and is
                        // searched like any other value.
                        foreach (var mesh in MeshesNamedIn(property.Value))
                        {
                            yield return mesh;
                        }
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    foreach (var mesh in MeshesNamedIn(item))
                    {
                        yield return mesh;
                    }
                }

                break;
            // Strings, numbers, booleans and nulls have nothing below them, which ends the
            // recursion.
            default:
                break;
        }
    }
}
