using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Demos;

/// <summary>
/// A scripted scene's answer to the consent window that a first start shows before anything else: one tap on
/// its accept button, as a player gives it.
/// </summary>
internal sealed class ConsentAnswer
{
    private bool tapped;

    /// <summary>True while the window is up (the scene waits); the first call taps accept.</summary>
    public bool Pending()
    {
        if (!GDPRPanel.TryGetAcceptPoint(out Vector2 accept))
        {
            return false;
        }

        if (!tapped)
        {
            tapped = true;
            World.Current.Input.Enqueue(new PointerEvent(PointerEventKind.Down, accept));
            World.Current.Input.Enqueue(new PointerEvent(PointerEventKind.Up, accept));
        }

        return true;
    }
}
