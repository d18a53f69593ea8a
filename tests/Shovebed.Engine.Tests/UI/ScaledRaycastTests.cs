using System.Numerics;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

public sealed class ScaledRaycastTests
{
    // The canvas is 1080 x 1920 at one unit per pixel; the screen centre is (540, 960), Y down.
    private static readonly Vector2 s_centre = new(540, 960);

    [Theory]
    [InlineData(0f, 540f, 960f, false)] // a panel shrunk to nothing blocks nothing, not even at its centre
    [InlineData(0f, 100f, 1820f, false)] // nor near the canvas origin, where its unscaled rectangle would sit
    [InlineData(0f, 540f, 1920f, false)]
    [InlineData(0.001f, 640f, 960f, false)] // the first frame of a pop-in covers a fraction of a pixel
    [InlineData(0.5f, 640f, 960f, false)] // half of 300 wide reaches 75 from the centre
    [InlineData(0.5f, 610f, 960f, true)]
    [InlineData(1f, 640f, 960f, true)]
    [InlineData(1.1f, 700f, 960f, true)] // the overshoot of a pop-in reaches 165
    public void ATapHitsAPanelOnlyWhereItsScaledRectangleIs(float scale, float x, float y, bool panelHit)
    {
        var ui = new UiFixture();
        var table = ui.AddGraphic<Image>("Table", size: new Vector2(1080, 1920));
        var panel = ui.AddGraphic<Image>("Panel", size: new Vector2(300, 300));
        panel.Transform.LocalScale = new Vector3(scale);

        var hit = ui.Root.Raycast(new Vector2(x, y));

        Assert.Same(panelHit ? panel : table, hit);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(100f, 1820f)] // lower left: where a blocker without an inverse used to catch taps
    [InlineData(1000f, 100f)]
    public void AFullScreenBlockerScaledToZeroLetsTapsThroughEverywhere(float x, float y)
    {
        var ui = new UiFixture();
        var table = ui.AddGraphic<Image>("Table", size: new Vector2(1080, 1920));
        var blocker = ui.Add("Blank");
        blocker.AnchorMin = Vector2.Zero;
        blocker.AnchorMax = Vector2.One;
        blocker.SizeDelta = Vector2.Zero;
        var blank = blocker.GameObject.AddComponent<Image>();

        blocker.LocalScale = Vector3.Zero;
        Assert.Same(table, ui.Root.Raycast(new Vector2(x, y)));

        blocker.LocalScale = Vector3.One;
        Assert.Same(blank, ui.Root.Raycast(new Vector2(x, y)));
    }

    [Fact]
    public void AChildOfAParentScaledToZeroCatchesNoTapAndItsButtonDoesNotClick()
    {
        var ui = new UiFixture();
        var back = ui.AddGraphic<Image>("Back", size: new Vector2(1080, 1920));
        var backButton = back.GameObject.AddComponent<Button>();
        var backClicks = 0;
        backButton.OnClick.AddListener(() => backClicks++);
        var frame = ui.Add("Frame", size: new Vector2(900, 900));
        frame.LocalScale = Vector3.Zero;
        var close = ui.AddGraphic<Image>("Close", frame, new Vector2(200, 200));
        var closeButton = close.GameObject.AddComponent<Button>();
        var closeClicks = 0;
        closeButton.OnClick.AddListener(() => closeClicks++);

        // Lower left of the screen: the spot the unscaled child would cover in canvas world.
        ui.Input.Tap(new Vector2(60, 1860));
        ui.Host.StepFrames(2);
        ui.Input.Tap(s_centre);
        ui.Host.StepFrames(2);

        Assert.Equal(0, closeClicks);
        Assert.Equal(2, backClicks);

        frame.LocalScale = Vector3.One;
        ui.Input.Tap(s_centre);
        ui.Host.StepFrames(2);

        Assert.Equal(1, closeClicks);
        Assert.Equal(2, backClicks);
    }

    [Fact]
    public void ARotatedPanelIsHitOnItsTurnedCornersOnly()
    {
        var ui = new UiFixture();
        var panel = ui.AddGraphic<Image>("Panel", size: new Vector2(300, 300));
        panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);

        // Turned 45 degrees the square reaches 212 along the axes and no longer fills its old corner.
        Assert.Same(panel, ui.Root.Raycast(s_centre + new Vector2(200, 0)));
        Assert.Null(ui.Root.Raycast(s_centre + new Vector2(140, 140)));
    }
}
