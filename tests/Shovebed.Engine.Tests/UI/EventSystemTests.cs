/*
 * Checks which graphic a pointer hits and whether a click follows. Tests lay out overlapping or
 * neighbouring graphics in a UiFixture, then either ask the UI root for a raycast directly or
 * script the fixture's input and step frames so that the event system handles it. Scripted input
 * has no effect on handlers until those frames run.
 */
using System.Numerics;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

public sealed class EventSystemTests
{
    // The canvas is 1080 x 1920; screen points are top-left, Y down, so the centre is (540, 960).
    private static readonly Vector2 s_centre = new(540, 960);

    [Fact]
    public void RaycastPicksTheLaterSiblingAndSkipsGraphicsThatAreNotTargets()
    {
        var ui = new UiFixture();
        var below = ui.AddGraphic<Image>("Below", size: new Vector2(300, 300));
        var above = ui.AddGraphic<Image>("Above", size: new Vector2(300, 300));
        var label = ui.AddGraphic<Text>("Label", size: new Vector2(300, 300));
        // The label is the topmost of the three, so without this it would take the hit.
        label.RaycastTarget = false;

        Assert.Same(above, ui.Root.Raycast(s_centre));
        above.GameObject.SetActive(false);
        Assert.Same(below, ui.Root.Raycast(s_centre));
        // The squares span 390 to 690 across and 810 to 1110 down, so (10, 10) misses them.
        Assert.Null(ui.Root.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void AnAlphaGroupThatDoesNotBlockRaycastsLetsClicksThrough()
    {
        var ui = new UiFixture();
        var back = ui.AddGraphic<Image>("Back", size: new Vector2(300, 300));
        var counter = back.GameObject.AddComponent<ClickCounter>();
        var front = ui.AddGraphic<Image>("Front", size: new Vector2(300, 300));
        // Front still covers Back completely; the group just takes it out of hit testing.
        front.GameObject.AddComponent<AlphaGroup>().BlocksRaycasts = false;

        ui.Input.Tap(s_centre);
        ui.Host.StepFrames(2);

        Assert.Equal(1, counter.Clicks);
        Assert.Same(back, ui.Root.Raycast(s_centre));
    }

    [Fact]
    public void AMaskKeepsThePointerFromClippedParts()
    {
        var ui = new UiFixture();
        var viewport = ui.Add("Viewport", size: new Vector2(100, 100));
        viewport.GameObject.AddComponent<Mask>();
        var big = ui.AddGraphic<Image>("Big", viewport, new Vector2(600, 600));

        Assert.Same(big, ui.Root.Raycast(s_centre));
        // The point at x = 740 lies inside Big, which spans 240 to 840, but outside the mask,
        // which spans 490 to 590.
        Assert.Null(ui.Root.Raycast(s_centre + new Vector2(200, 0)));
    }

    [Theory]
    [InlineData(0f, 1)] // released where it was pressed
    [InlineData(400f, 0)] // released on the other button
    public void AClickNeedsTheDownAndTheUpOnTheSameTarget(float releaseShift, int expectedClicks)
    {
        var ui = new UiFixture();
        var left = ui.AddGraphic<Image>("Left", size: new Vector2(300, 300));
        var right = ui.AddGraphic<Image>("Right", size: new Vector2(300, 300), pos: new Vector2(400, 0));
        var leftButton = left.GameObject.AddComponent<Button>();
        var rightButton = right.GameObject.AddComponent<Button>();
        var leftClicks = 0;
        var rightClicks = 0;
        leftButton.OnClick.AddListener(() => leftClicks++);
        rightButton.OnClick.AddListener(() => rightClicks++);

        // A shift of 400 lands on the centre of Right. Right gets the up without the down, so
        // neither button clicks.
        ui.Input.Press(s_centre).Release(s_centre + new Vector2(releaseShift, 0));
        ui.Host.StepFrames(2);

        Assert.Equal(expectedClicks, leftClicks);
        Assert.Equal(0, rightClicks);
    }

    [Fact]
    public void ADisabledButtonTakesThePointerButDoesNotClick()
    {
        var ui = new UiFixture();
        var image = ui.AddGraphic<Image>("Btn", size: new Vector2(300, 300));
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group sits on the button's own object and disables it without touching raycasts.
        button.GameObject.AddComponent<AlphaGroup>().Interactable = false;

        ui.Input.Tap(s_centre);
        ui.Host.StepFrames(2);

        Assert.Equal(0, clicks);
        // The disabled button still counts as UI under the pointer, so input does not fall through
        // to what lies behind.
        Assert.True(EventSystem.For(ui.Host.Runtime).IsPointerOverUi);
        Assert.Equal(button.DisabledColor, image.Tint);
    }
}
