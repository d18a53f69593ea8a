/*
 * Checks how a letter component chooses its sprite, greyness and count text when its object is
 * enabled. The constructor points the static hooks CountOf and IconOf at a per-test dictionary and
 * one known sprite. Letter builds the object inactive, and the test then switches it on to trigger
 * the refresh.
 */
using Common.UI;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Framework.Text;

// This folder's namespace hides the engine's Text type.
using Text = Shovebed.Engine.UI.Text;

public sealed class AlphabetTextTests : IDisposable
{
    private static readonly Sprite s_letter = new("letter_a", "UI/Atlas/Redeem.png", new Rect(0, 0, 64, 64));
    private readonly Dictionary<int, int> _counts = [];

    public AlphabetTextTests()
    {
        GameState.ResetAll();
        // A key without an entry counts as 0, so the first half of the count test needs no setup.
        AlphabetText.CountOf = key => _counts.GetValueOrDefault(key);
        AlphabetText.IconOf = key => key == 6001 ? s_letter : null;
    }

    public void Dispose() => GameState.ResetAll();

    private static AlphabetText Letter(TextFixture ui, out Text num)
    {
        var go = ui.Host.Runtime.CreateObject("Letter", typeof(RectTransform));
        // Stays inactive while it is assembled, so the component is not enabled before its image,
        // number child and key are in place.
        go.SetActive(false);
        go.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        go.AddComponent<Image>();
        var numGo = ui.Host.Runtime.CreateObject("Num", typeof(RectTransform));
        numGo.Transform.SetParent(go.Transform, worldPositionStays: false);
        num = numGo.AddComponent<Text>();
        var letter = go.AddComponent<AlphabetText>();
        letter.key = 6001;
        return letter;
    }

    [Fact]
    public void ALetterAtCountZeroIsGreyWithoutANumberAndInColourWithItsCountAfterItRises()
    {
        var ui = new TextFixture();
        var letter = Letter(ui, out var num);

        letter.GameObject.SetActive(true);

        // The test never assigned these two fields: the component found the image on its own
        // object and the text on the child.
        Assert.Same(letter.GetComponent<Image>(), letter.image);
        Assert.Same(num, letter.numText);
        Assert.Same(s_letter, letter.image!.Sprite);
        Assert.True(letter.image.UseGrey);
        Assert.False(num.GameObject.ActiveSelf);

        _counts[6001] = 3;
        // Switching off and on again makes the component read the new count.
        letter.GameObject.SetActive(false);
        letter.GameObject.SetActive(true);

        Assert.False(letter.image.UseGrey);
        Assert.True(num.GameObject.ActiveSelf);
        Assert.Equal("X<size=35>3</size>", num.Value);
    }

    [Fact]
    public void GreyingALetterWithoutAnImageDoesNothing()
    {
        var ui = new TextFixture();
        var go = ui.Host.Runtime.CreateObject("Bare", typeof(RectTransform));
        var letter = go.AddComponent<AlphabetText>();

        // The object has neither an image nor a number child, so the call must return quietly and
        // leave both fields null.
        letter.setToGrey(true);

        Assert.Null(letter.image);
        Assert.Null(letter.numText);
    }
}
