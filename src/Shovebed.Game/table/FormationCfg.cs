using System.Globalization;
using Common.GameCore.Config;
using Shovebed.Engine.Logging;

namespace Shovebed.Data;

/// <summary>
/// One heap formation: the goods of the heap with how many towers of each, how tall the towers
/// are and which grid template they stand on. The designers write the lists as comma-separated
/// text; they are converted once, when the record is read.
/// </summary>
public sealed class FormationCfg : AbstractConfig
{
    private int key = 0;
    private int group = 0;
    private string face = "";
    private int[] faceId = [];
    private string amount = "";
    private int[] number = [];
    private string height = "";
    private int[] heightArr = [];
    private string formation = "";

    public override int Key => key;

    public FormationGroup Group => (FormationGroup)group;

    /// <summary>Goods keys of the heap.</summary>
    public int[] FaceId => faceId;

    /// <summary>Towers per goods, parallel to <see cref="FaceId"/>.</summary>
    public int[] Numbers => number;

    /// <summary>Layers per tower; the first value is the height of every tower.</summary>
    public int[] HeightArr => heightArr;

    /// <summary>Name of the grid template under "Template/".</summary>
    public string Formation => formation;

    public override void OnComplete()
    {
        faceId = ConvertString(face);
        number = ConvertString(amount);
        heightArr = ConvertString(height);
    }

    /// <summary>
    /// Splits at commas, drops empty pieces and parses the rest as decimal integers. A piece that
    /// is no number is left out with an error line, so one typo does not cost the whole list.
    /// </summary>
    public static int[] ConvertString(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return [];
        }

        var result = new List<int>();
        foreach (var piece in text.Split(','))
        {
            if (string.IsNullOrWhiteSpace(piece))
            {
                continue;
            }

            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                result.Add(value);
            }
            else
            {
                Log.Error($"FormationCfg: '{piece.Trim()}' in \"{text}\" is not a whole number; left out.");
            }
        }

        return [.. result];
    }
}
