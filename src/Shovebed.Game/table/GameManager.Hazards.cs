using Shovebed.Engine.Logging;

namespace Game;

public sealed partial class GameManager
{
    /// <summary>The side wall prop.</summary>
    public WallBlocker? wall;

    private bool m_wallLookedUp;

    /// <summary>The wall named by the scene, looked up on first use (the tree is complete by then).</summary>
    private WallBlocker? Wall
    {
        get
        {
            if (wall is null && !m_wallLookedUp)
            {
                m_wallLookedUp = true;
                wall = TableComponents.Find(this, References, "wall")?.GetComponent<WallBlocker>();
            }

            return wall;
        }
    }

    /// <summary>The player used the wall prop.</summary>
    public void SetupWall()
    {
        if (Wall is { } w)
        {
            w.PullUp();
        }
        else
        {
            Log.Error("SetupWall: the table has no side wall.");
        }
    }

    /// <summary>The wall time ran out.</summary>
    public void SetdownWall()
    {
        if (Wall is { } w)
        {
            w.PushDown();
        }
        else
        {
            Log.Error("SetdownWall: the table has no side wall.");
        }
    }

    /// <summary>At game start: a wall whose time had not run out stands raised again.</summary>
    private void RestoreWall() => Wall?.Restore();
}
