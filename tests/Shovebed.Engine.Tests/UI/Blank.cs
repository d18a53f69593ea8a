using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

/// <summary>A graphic that draws nothing, like the game's input blocker.</summary>
internal sealed class Blank : Graphic
{
}
