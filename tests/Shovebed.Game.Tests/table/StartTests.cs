/*
 * Checks the start's choice between restoring a saved table and laying a fresh heap. The static
 * GameManager.TableRestore hook stands in for the real restore, so the saved text only has to be
 * present, not valid. Both tests set the preferences before loading the scene, since the start
 * reads them then.
 */
using Game;

namespace Shovebed.Game.Tests.Table;

public sealed class StartTests : IDisposable
{
    private TableFixture? _table;

    [Fact]
    public void AStartClosedDuringAHardPushDiscardsTheSavedTableAndLaysAFreshHeap()
    {
        _table = new TableFixture(startScene: false);
        PlayerPrefsMgr.Instance.LastForwardPush = 1;
        PlayerPrefsMgr.Instance.LastCoinInfo = "[saved table]";
        var restored = false;
        GameManager.TableRestore = () => restored = true;
        try
        {
            _table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
            Assert.True(_table.Host.RunUntil(() => _table.Plate.Phase == PlatePhase.Step, 3f, 0.02f));
        }
        finally
        {
            // The hook is static, so it is cleared even when the wait fails; otherwise it would
            // reach later tests.
            GameManager.TableRestore = null;
        }

        Assert.False(restored);
        Assert.Equal(0, PlayerPrefsMgr.Instance.LastForwardPush);
        Assert.NotEmpty(CoinObject.AllCoins);
    }

    [Fact]
    public void AStartWithASavedTableRestoresItAndLaysNoHeap()
    {
        _table = new TableFixture(startScene: false);
        PlayerPrefsMgr.Instance.LastCoinInfo = "[saved table]";
        var restored = 0;
        GameManager.TableRestore = () => restored++;
        try
        {
            _table.Host.Runtime.Scenes.LoadScene(GameBoot.MainScene);
            Assert.True(_table.Host.RunUntil(() => _table.Plate.Phase == PlatePhase.Step, 3f, 0.02f));
        }
        finally
        {
            GameManager.TableRestore = null;
        }

        Assert.Equal(1, restored);
        // The hook lays nothing, so an item here could only come from a fresh heap.
        Assert.Empty(CoinObject.AllCoins);
    }

    public void Dispose() => _table?.Dispose();
}
