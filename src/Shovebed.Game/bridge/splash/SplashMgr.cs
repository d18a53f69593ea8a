using Common.GameCore;
using Shovebed.AppFace;
using Shovebed.Engine.Scene;

namespace Shovebed.Splash;

/// <summary>The splash scene's start: seeds the draws, tells the host the game is up and opens the loading view.</summary>
public sealed class SplashMgr : Component
{
    protected override void Start()
    {
        GameRandom.Seed(Runtime.Clock.LocalNow.Millisecond);
        GameToPlatform.EnterGame();
        Common.GameCore.AppFace.Self.AssembleAppFace(AppFaceMgr.Instance);
        UIMgr.GetView<LoadingView>().Open();
    }
}
