/*
 * Counts the click, down and up calls that reach its object, so a test can tell whether the event
 * system delivered a pointer event there.
 */
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

internal sealed class ClickCounter : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public int Clicks { get; private set; }

    public int Downs { get; private set; }

    public int Ups { get; private set; }

    public void OnPointerClick(PointerEventData eventData) => Clicks++;

    public void OnPointerDown(PointerEventData eventData) => Downs++;

    public void OnPointerUp(PointerEventData eventData) => Ups++;
}
