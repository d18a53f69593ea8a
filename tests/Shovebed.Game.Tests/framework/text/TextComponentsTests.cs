/*
 * Checks that the text components can be found in a registry by class name, and that UIBlank
 * receives the pointer although it is neither an image nor a text.
 */
using System.Numerics;
using Common.UI;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Framework.Text;

// This folder's namespace hides the engine's Text type.
using Text = Shovebed.Engine.UI.Text;

public sealed class TextComponentsTests
{
    [Theory]
    [InlineData("TextSpacing")]
    [InlineData("UIBlank")]
    [InlineData("LinkText")]
    [InlineData("LinkImageText")]
    [InlineData("AlphabetText")]
    public void EachEffectIsATemplateComponentUnderItsClassName(string name)
    {
        var registry = new ComponentRegistry();
        TextComponents.Register(registry);

        // Registration goes by string, so renaming a class without its registered name, or the
        // reverse, breaks the lookup.
        Assert.True(registry.IsRegistered(name));
    }

    [Fact]
    public void ABlankDrawsNothingButTakesThePointer()
    {
        var ui = new TextFixture();
        var go = ui.Host.Runtime.CreateObject("Blocker", typeof(RectTransform));
        go.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(1080, 1920);
        var blank = go.AddComponent<UIBlank>();

        // The blank covers the whole canvas, so a point near the corner must hit it.
        Assert.Same(blank, ui.Root.Raycast(new Vector2(100, 100)));
        // With exactMatch off, subclasses of Image are ruled out too.
        Assert.IsNotType<Image>(blank, exactMatch: false);
        Assert.IsNotType<Text>(blank, exactMatch: false);
    }
}
