/*
 * Parse turns a template's JSON object into separate key lists for scale, alpha and position,
 * sorted by time, and Sample reads one list back at a given moment. Sample relies on ascending
 * times, so code that adds keys to the public lists itself must keep that order. Neither Duration
 * nor Sample looks at Loop, so wrapping the time of a looping clip is left to the caller.
 */
using System.Numerics;
using System.Text.Json;

namespace Shovebed.Engine.UI;

/// <summary>
/// A named state's motion: keyframes of scale, alpha and anchored position, sampled linearly
/// between keys and held past the last one. In templates:
/// <code>"show": { "loop": false, "scale": [[0, 0.5], [0.2, 1.1], [0.25, 1]], "alpha": [[0, 0], [0.2, 1]], "pos": [[0, [0, -40]], [0.25, [0, 0]]] }</code>
/// A scale key is a number (uniform) or [x, y].
/// </summary>
public sealed class AnimationClip
{
    public List<(float Time, Vector2 Value)> Scale { get; } = [];

    public List<(float Time, float Value)> Alpha { get; } = [];

    public List<(float Time, Vector2 Value)> Position { get; } = [];

    public bool Loop { get; set; }

    /// <summary>The time of the last key of any track.</summary>
    public float Duration
    {
        // Scanned anew on each read, so keys added later count; a clip without keys lasts 0.
        get
        {
            var d = 0f;
            foreach (var k in Scale)
            {
                d = Math.Max(d, k.Time);
            }

            foreach (var k in Alpha)
            {
                d = Math.Max(d, k.Time);
            }

            foreach (var k in Position)
            {
                d = Math.Max(d, k.Time);
            }

            return d;
        }
    }

    /// <summary>
    /// An empty track gives zero, not a neutral scale of 1, so callers must check Count to tell a
    /// missing track from a zero value.
    /// </summary>
    public static Vector2 Sample(List<(float Time, Vector2 Value)> keys, float t)
    {
        if (keys.Count == 0)
        {
            return Vector2.Zero;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            // The first key at or after t closes the segment: with keys (0, 0.5) and (0.2, 1.1), t
            // = 0.1 is halfway and gives 0.8.
            if (t <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                var span = t1 - t0;
                return span <= 0 ? v1 : Vector2.Lerp(v0, v1, (t - t0) / span);
            }
        }

        return keys[^1].Value;
    }

    public static float Sample(List<(float Time, float Value)> keys, float t)
    {
        // Copies the track into X on every call, so alpha follows the same interpolation rules as
        // the vectors.
        var list = new List<(float, Vector2)>(keys.Count);
        foreach (var (time, value) in keys)
        {
            list.Add((time, new Vector2(value, 0)));
        }

        return Sample(list, t).X;
    }

    /// <summary>
    /// A missing track stays empty, but a malformed key throws.
    /// </summary>
    public static AnimationClip Parse(JsonElement e)
    {
        var clip = new AnimationClip { Loop = UiJson.Bool(e, "loop", false) };
        ReadVectors(e, "scale", clip.Scale);
        ReadVectors(e, "pos", clip.Position);
        if (e.TryGetProperty("alpha", out var alpha))
        {
            foreach (var k in alpha.EnumerateArray())
            {
                clip.Alpha.Add((k[0].GetSingle(), k[1].GetSingle()));
            }

            clip.Alpha.Sort((a, b) => a.Time.CompareTo(b.Time));
        }

        return clip;
    }

    private static void ReadVectors(JsonElement e, string name, List<(float, Vector2)> into)
    {
        if (!e.TryGetProperty(name, out var keys))
        {
            return;
        }

        foreach (var k in keys.EnumerateArray())
        {
            var v = k[1];
            // A lone number fills both axes, for pos as well as scale: 1.1 becomes (1.1, 1.1).
            var value = v.ValueKind == JsonValueKind.Number ? new Vector2(v.GetSingle()) : new Vector2(v[0].GetSingle(), v[1].GetSingle());
            into.Add((k[0].GetSingle(), value));
        }

        into.Sort((a, b) => a.Item1.CompareTo(b.Item1));
    }
}
