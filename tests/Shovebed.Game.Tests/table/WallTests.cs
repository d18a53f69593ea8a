/*
 * Tests the table's wall as it rises, waits, falls and is restored at start. Two tests call Start
 * for a running scene and drive the wall through the manager, while the third writes the saved
 * preferences first and loads the scene itself. The checks sample position and IsAniming shortly
 * before and after each expected change.
 */
using System.Numerics;
using Game;

namespace Shovebed.Game.Tests.Table;

public sealed class WallTests : IDisposable
{
    private TableFixture? _table;

    /// <summary>
    /// Found anew on every read, and usable only after the test has created _table and loaded the
    /// scene.
    /// </summary>
    private WallBlocker Wall => _table!.Manager.Transform.Root.Find("Table/Wall")!.GameObject.GetComponent<WallBlocker>()!;

    [Fact]
    public void AnAutoDownWallRisesInTwoSecondsStaysUpTenAndFallsInTwo()
    {
        Start();
        var wall = Wall;
        wall.autoDown = true;
        _table!.Clips.Clear();
        _table.Manager.SetupWall();

        // The rise is sampled at 1.0 s (midway), 1.9 s (still moving) and 2.1 s (at the top).
        _table.Host.RunFor(1.0f, 0.02f);
        Assert.True(wall.IsAniming);
        Assert.True(wall.Transform.Position.Y > wall.StartPos.Y + 0.1f && wall.Transform.Position.Y < wall.EndPos.Y - 0.1f);
        _table.Host.RunFor(0.9f, 0.02f);
        Assert.True(wall.IsAniming);
        _table.Host.RunFor(0.2f, 0.02f);
        Assert.False(wall.IsAniming);
        Near(wall.EndPos, wall.Transform.Position);

        // Now 11.9 s in, just short of 2 s rise plus 10 s wait. At 12.2 s the wall must be
        // falling, and at 14.2 s it must be down.
        _table.Host.RunFor(9.8f, 0.02f);
        Near(wall.EndPos, wall.Transform.Position);
        Assert.False(wall.IsAniming);
        _table.Host.RunFor(0.3f, 0.02f);
        Assert.True(wall.IsAniming);
        _table.Host.RunFor(2.0f, 0.02f);
        Assert.False(wall.IsAniming);
        Near(wall.StartPos, wall.Transform.Position);
        // One sound for the rise and one for the fall.
        Assert.Equal(2, _table.Clips.Count(c => c == WallBlocker.WallClip));
    }

    [Fact]
    public void ALoweringAskedForWhileTheWallRisesIsDroppedAndTheWallStaysUp()
    {
        Start();
        var wall = Wall;
        _table!.Manager.SetupWall();
        _table.Host.RunFor(1f, 0.02f);
        _table.Manager.SetdownWall();
        _table.Manager.SetupWall();
        // Fifteen seconds outlast a full automatic cycle of 2 + 10 + 2 s, so a lowering that was
        // merely postponed would show.
        _table.Host.RunFor(15f, 0.05f);
        Near(wall.EndPos, wall.Transform.Position);

        _table.Manager.SetdownWall();
        _table.Host.RunFor(2.1f, 0.02f);
        Near(wall.StartPos, wall.Transform.Position);
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(0, false)]
    public void AtStartAWallWithTimeLeftStandsRaisedAtOnce(int remain, bool raised)
    {
        _table = new TableFixture(startScene: false);
        var prefs = PlayerPrefsMgr.Instance;
        prefs.WallRemainCDTime = remain;
        // A quit time of now leaves no time away to be taken off the remaining 60.
        prefs.LastQuitTimeStamp = Common.GameCore.TimeUtil.ToTimeStamp(Common.GameCore.TimeMgr.Instance.NowTime);
        _table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
        _table.Clips.Clear();
        // A normal rise takes 2 s, so standing at EndPos after 0.1 s means the wall was placed
        // there, not moved.
        _table.Host.RunFor(0.1f, 0.02f);

        var wall = Wall;
        Near(raised ? wall.EndPos : wall.StartPos, wall.Transform.Position);
        Assert.False(wall.IsAniming);
        Assert.DoesNotContain(WallBlocker.WallClip, _table.Clips);
    }

    private void Start()
    {
        _table = new TableFixture(startScene: true);
        _table.Host.RunFor(0.3f, 0.02f);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.InRange(Vector3.Distance(expected, actual), 0f, 0.01f);

    public void Dispose() => _table?.Dispose();
}
