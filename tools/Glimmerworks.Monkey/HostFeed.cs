using Glimmerworks.Platform.Ads;
using Glimmerworks.Platform.Input;

namespace Glimmerworks.Monkey;

/// <summary>
/// What the window host does with pointer events before the game sees them: the ad overlay is
/// offered every press first and keeps the whole press it takes (moves and release included);
/// while the window has no focus nothing gets through, and losing focus lets go of everything held.
/// Touches go the same way, each finger on its own.
/// </summary>
public sealed class HostFeed
{
    const int MouseId = -1;
    readonly PointerInput input;
    readonly AdOverlay overlay;
    readonly HashSet<int> takenByAds = new();

    public HostFeed(PointerInput input, AdOverlay overlay)
    {
        this.input = input;
        this.overlay = overlay;
    }

    public bool Focused { get; private set; } = true;

    /// <summary>Presses the ads took (a full-screen ad's body or close control, a banner).</summary>
    public int PressesTakenByAds { get; private set; }

    public void SetFocused(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        takenByAds.Clear();
        if (!focused) input.ReleaseAll();
    }

    public void MouseMove(float x, float y)
    {
        if (Focused && !takenByAds.Contains(MouseId)) input.MouseMove(x, y);
    }

    public void MouseDown(float x, float y)
    {
        if (!Focused || takenByAds.Contains(MouseId)) return;
        if (TakenByAds(MouseId, x, y)) return;
        input.MouseDown(x, y);
    }

    public void MouseUp(float x, float y)
    {
        if (!Focused) return;
        if (takenByAds.Remove(MouseId)) return;
        input.MouseUp(x, y);
    }

    public void TouchBegan(int finger, float x, float y)
    {
        if (!Focused || takenByAds.Contains(finger)) return;
        if (TakenByAds(finger, x, y)) return;
        input.TouchBegan(finger, x, y);
    }

    public void TouchMoved(int finger, float x, float y)
    {
        if (Focused && !takenByAds.Contains(finger)) input.TouchMoved(finger, x, y);
    }

    public void TouchEnded(int finger, float x, float y, bool cancelled)
    {
        if (!Focused) return;
        if (takenByAds.Remove(finger)) return;
        if (cancelled) input.TouchCanceled(finger, x, y);
        else input.TouchEnded(finger, x, y);
    }

    bool TakenByAds(int pointer, float x, float y)
    {
        if (!overlay.Click(x, y)) return false;
        takenByAds.Add(pointer);
        PressesTakenByAds++;
        return true;
    }
}
