namespace Shovebed.Engine.UI;

/// <summary>How a graphic is shaded: as it is, or greyed out (the look of a control that cannot be used yet).</summary>
public sealed class UiMaterial
{
    private UiMaterial(string name, bool isGrey)
    {
        Name = name;
        IsGrey = isGrey;
    }

    public static UiMaterial Default { get; } = new("Default", isGrey: false);

    public static UiMaterial Grey { get; } = new("Grey", isGrey: true);

    public string Name { get; }

    public bool IsGrey { get; }

    public override string ToString() => Name;
}
