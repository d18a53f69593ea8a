/*
 * Checks the camera's mapping between screen points and the world, and the choice of the main
 * camera. Most tests aim a camera at a known point, so that the expected ray, pixel or clip
 * position follows from plain geometry. Screen points are in pixels with y = 0 at the top, and the
 * screen size is passed with each call.
 */
using System.Numerics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static readonly Vector2 Screen = new(1080f, 1920f);
    /// <summary>
    /// xUnit builds the class anew for each test, so a test sees only its own cameras; the main
    /// camera test depends on that.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private Camera NewCamera(Vector3 position, Vector3 lookAt, string tag = "Untagged")
    {
        var go = _host.Runtime.CreateObject("cam");
        go.Tag = tag;
        // Position comes before LookAt, because the direction to the target depends on where the
        // camera stands.
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRayThroughTheScreenCentreRunsAlongForward(bool orthographic)
    {
        var cam = NewCamera(new Vector3(-3f, 4f, 0f), Vector3.Zero);
        cam.Orthographic = orthographic;

        var ray = cam.ScreenPointToRay(Screen / 2f, Screen);

        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-5f);
        Assert.True(ray.Raycast(Vector3.UnitY, Vector3.Zero, out var d));
        // The camera is aimed at the origin, which lies on the plane, so the centre ray has to
        // meet the plane there.
        Assert.True(ray.GetPoint(d).Length() < 1e-4f, $"hit {ray.GetPoint(d)}");
    }

    [Fact]
    public void ARayThroughTheTopOfTheScreenHitsTheTableFurtherAway()
    {
        // A camera above the front of the table, looking straight down the table's depth (-X is
        // towards the player, so the camera looks towards +X) and tilted 45 degrees down.
        var cam = NewCamera(new Vector3(-2f, 2f, 0f), Vector3.Zero);
        // The field of view is vertical: 60 degrees gives 30 above and 30 below the camera's 45
        // degree tilt.
        cam.FieldOfView = 60f;

        var top = cam.ScreenPointToRay(new Vector2(540f, 0f), Screen);
        var bottom = cam.ScreenPointToRay(new Vector2(540f, 1919f), Screen);
        Assert.True(top.Raycast(Vector3.UnitY, Vector3.Zero, out var dt));
        Assert.True(bottom.Raycast(Vector3.UnitY, Vector3.Zero, out var db));

        // Top edge: 45 - 30 = 15 degrees below the horizon, from a height of 2.
        Assert.Equal(-2f + (2f / MathF.Tan(15f * MathF.PI / 180f)), top.GetPoint(dt).X, 3);
        // Bottom edge: 45 + 30 = 75 degrees below the horizon, about x = -1.464. The ray goes
        // through row 1919, just short of the edge at 1920, hence the looser tolerance.
        Assert.Equal(-2f + (2f / MathF.Tan(75f * MathF.PI / 180f)), bottom.GetPoint(db).X, 2);
        Assert.Equal(0f, top.GetPoint(dt).Z, 4);
    }

    [Theory]
    [InlineData(100f, 200f, false)]
    [InlineData(900f, 1500f, false)]
    [InlineData(10f, 1900f, true)]
    public void WorldToScreenPointUndoesScreenPointToRay(float x, float y, bool orthographic)
    {
        var cam = NewCamera(new Vector3(-3f, 5f, 1f), new Vector3(1f, 0f, 0f));
        cam.Orthographic = orthographic;
        var ray = cam.ScreenPointToRay(new Vector2(x, y), Screen);

        // The distance of 7 is arbitrary: every point along the ray in front of the camera belongs
        // to the same pixel.
        var back = cam.WorldToScreenPoint(ray.GetPoint(7f), Screen);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void ViewAndProjectionPutTheLookedAtPointInTheMiddleOfTheClipSpace()
    {
        var cam = NewCamera(new Vector3(0f, 3f, 4f), Vector3.Zero);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var clip = Vector4.Transform(new Vector4(0f, 0f, 0f, 1f), cam.ViewMatrix * cam.ProjectionMatrix(Screen.X / Screen.Y));

        Assert.Equal(0f, clip.X / clip.W, 4);
        Assert.Equal(0f, clip.Y / clip.W, 4);
        // Depth after the division by W runs from 0 to 1, not from -1 to 1.
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void TheMainCameraIsTheEnabledOneTaggedMainCameraElseTheFirst()
    {
        var first = NewCamera(Vector3.Zero, -Vector3.UnitZ);
        var main = NewCamera(Vector3.One, Vector3.Zero, "MainCamera");
        Assert.Same(main, Camera.MainOf(_host.Runtime));

        // A disabled component loses to an untagged camera that is enabled. Below, deactivating
        // the object rules out the last one, and the answer is null.
        main.Enabled = false;
        Assert.Same(first, Camera.MainOf(_host.Runtime));

        first.GameObject.SetActive(false);
        Assert.Null(Camera.MainOf(_host.Runtime));
    }
}
