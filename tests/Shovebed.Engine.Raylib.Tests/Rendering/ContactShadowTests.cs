using Shovebed.Engine.Raylib.Rendering;

namespace Shovebed.Engine.Raylib.Tests.Rendering;

public sealed class ContactShadowTests
{
    [Fact]
    public void APieceOnTheBedCastsItsDarkestTightestShadow()
    {
        var onBed = ContactShadow.For(0.035f, 0.35f)!.Value;
        var falling = ContactShadow.For(0.8f, 0.35f)!.Value;

        Assert.True(onBed.Alpha > falling.Alpha, $"{onBed} against {falling}");
        Assert.True(onBed.Size < falling.Size, $"{onBed} against {falling}");
        Assert.True(onBed.Size > 0.7f, "the spot reaches past the coin's edge");
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(ContactShadow.FadeHeight + 0.01f)]
    public void OffTheTableOrHighInTheAirThereIsNone(float height)
    {
        Assert.Null(ContactShadow.For(height, 0.35f));
    }

    [Fact]
    public void TheShadowFadesOutBeforeItsCutOff()
    {
        var last = ContactShadow.For(ContactShadow.FadeHeight, 0.35f)!.Value;

        Assert.Equal(0f, last.Alpha, 4);
    }
}
