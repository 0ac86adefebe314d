/*
 * Polls the pointer each frame and turns a press on a collider into messages, listener calls,
 * sound, sprite frames and scaling. Start resolves frame numbers, camera, collider and voice,
 * which the later steps rely on. Update looks for a new press through IsTapOnMe and hands it to
 * the Press routine, which follows that one pointer until it is let go. The buttonDown flag joins
 * the two: while it is true, Update starts nothing new.
 */
using System.Numerics;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// The tap-and-message button every station control is. It tests taps against its own collider
/// (and that nothing lies in front of it), gives feedback (frame, sound, a small scale-up in real
/// time), and sends <see cref="ActionDown"/> when a press begins and <see cref="ActionUp"/> when
/// the pointer is released over it, to every component of <see cref="targetObject"/>.
/// </summary>
public class SceneButton : Component
{
    const float RayLength = 100000000f;
    /// <summary>
    /// Shortens the search for things in front, so it ends just before the button's own surface.
    /// With a hit at distance 10 the search stops at 9.99.
    /// </summary>
    const float OcclusionMargin = 0.01f;

    public Camera? viewCamera;
    public string buttonDownSprite = "button_down";
    public string buttonUpSprite = "button_up";
    public string buttonPressedSprite = "button_up";
    public int itemNumber;
    public int buttonDownSpriteId = -1;
    public int buttonUpSpriteId = -1;
    public int buttonPressedSpriteId = -1;
    public string? buttonDownSound;
    public string? buttonUpSound;
    public string? buttonPressedSound;
    public SceneObject? targetObject;
    [NamesOperation(nameof(targetObject))] public string ActionDown = "";
    [NamesOperation(nameof(targetObject))] public string ActionUp = "";
    /// <summary>
    /// ButtonUpEvent is raised on sliding off as well as on release, so ButtonPressedEvent alone
    /// marks a completed press.
    /// </summary>
    public readonly List<Action<SceneButton>> ButtonPressedEvent = new();
    public readonly List<Action<SceneButton>> ButtonAutoFireEvent = new();
    public readonly List<Action<SceneButton>> ButtonDownEvent = new();
    public readonly List<Action<SceneButton>> ButtonUpEvent = new();
    public SpriteRenderer? sprite;
    /// <summary>
    /// Busy flag, not the pointer's state: it stays true while the pointer has slid off, and
    /// through the wait after a release.
    /// </summary>
    public bool buttonDown;
    public float targetScale = 1.1f;
    public float scaleTime = 0.05f;
    public float pressedWaitTime = 0.3f;

    SoundSource? voice;
    TimedRoutine? scaling;

    public override IEnumerator<Wait>? Start()
    {
        viewCamera ??= FindCamera();
        sprite = GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            buttonDownSpriteId = sprite.FrameId(buttonDownSprite);
            buttonUpSpriteId = sprite.FrameId(buttonUpSprite);
            buttonPressedSpriteId = sprite.FrameId(buttonPressedSprite);
        }
        // Without a collider no tap can hit. The fallback takes the sprite's own bounds, or a 1 by
        // 1 area when there is no sprite.
        if (GetComponent<BoxCollider>() == null)
        {
            var collider = Object.AddComponent<BoxCollider>();
            var size = sprite?.LocalSize ?? Vector2.One;
            var centre = sprite?.LocalCentre ?? Vector2.Zero;
            collider.Size = new Vector3(size.X, size.Y, 0.2f);
            collider.Center = new Vector3(centre.X, centre.Y, 0);
        }
        voice = GetComponent<SoundSource>();
        // The voice is added only when a clip is named by now; a clip name set later on a button
        // without a voice stays silent.
        if (voice == null && (HasSound(buttonDownSound) || HasSound(buttonUpSound) || HasSound(buttonPressedSound)))
        {
            voice = Object.AddComponent<SoundSource>();
            voice.PlayOnStart = false;
        }
        return null;
    }

    /// <summary>
    /// Walks from this object up through its parents, so the nearest camera wins over the engine's.
    /// </summary>
    Camera FindCamera()
    {
        for (var o = Object; o != null; o = o.Parent)
            if (o.GetComponent<Camera>() is Camera c) return c;
        return Engine.Camera;
    }

    static bool HasSound(string? clip) => !string.IsNullOrEmpty(clip);

    /// <summary>
    /// A press cut short before its end would leave the flag true, and Update would then ignore
    /// every tap.
    /// </summary>
    public override void OnEnable() => buttonDown = false;

    /// <summary>Whether a tap would be taken now: switched on, enabled and not busy with a press.</summary>
    public bool IsPressable => IsActiveAndEnabled && !buttonDown;

    /// <summary>The same rule for an object found by name (false when there is none, or no button on it).</summary>
    public static bool IsPressableObject(SceneObject? o) => o?.GetComponent<SceneButton>() is SceneButton b && b.IsPressable;

    /// <summary>Presses this button has begun, for a player that must know its tap arrived.</summary>
    public int PressesBegun { get; private set; }

    public override void Update()
    {
        if (buttonDown) return;
        var input = Engine.Input;
        if (input.MultiTouchEnabled && input.Touches.Count > 0)
        {
            for (int i = 0; i < input.Touches.Count; i++)
            {
                var touch = input.Touches[i];
                if (touch.Phase != TouchPhase.Began) continue;
                if (!IsTapOnMe(touch.Position)) continue;
                StartRoutine(Press(touch.FingerId));
                // Leaves at once, so a tap also reported as a mouse press cannot start a second
                // routine in the same frame.
                return;
            }
        }
        // Finger -1 stands for the mouse; PointerPosition reads any negative number that way.
        if (input.MouseDownThisFrame && IsTapOnMe(input.MousePosition))
            StartRoutine(Press(-1));
    }

    bool IsTapOnMe(Vector2 screen)
    {
        var own = GetComponent<BoxCollider>();
        if (own == null) return false;
        var ray = Camera.ScreenPointToRay(screen.X, screen.Y);
        if (!own.Raycast(ray, RayLength, out var hit)) return false;
        var inFront = Engine.Physics.RaycastAll(ray, hit.Distance - OcclusionMargin);
        for (int i = 0; i < inFront.Count; i++)
            if (inFront[i].Collider != own) return false;
        return true;
    }

    Camera Camera => viewCamera != null && viewCamera.IsAlive ? viewCamera : Engine.Camera;

    IEnumerator<Wait> Press(int finger)
    {
        buttonDown = true;
        PressesBegun++;
        bool held = true;
        // Every scale step multiplies this resting size, so repeated presses don't add up. The 0.3
        // s wait after a completed press outlasts the 0.05 s shrink, so the next press reads a
        // settled size; keep that order when changing the times.
        var baseScale = Object.LocalScale;

        ScaleBetween(baseScale, 1f, targetScale);
        Play(buttonDownSound);
        sprite?.ShowFrame(buttonDownSpriteId);
        if (targetObject != null && ActionDown.Length > 0) targetObject.SendMessage(ActionDown);
        Raise(ButtonDownEvent);

        // Release yields no position, so the last position checked while the pointer was down
        // decides whether it counts as over the button.
        while (PointerPosition(finger) is Vector2 at)
        {
            bool over = IsOverMe(at);
            if (!over && held)
            {
                ScaleBetween(baseScale, targetScale, 1f);
                Play(buttonUpSound);
                sprite?.ShowFrame(buttonUpSpriteId);
                Raise(ButtonUpEvent);
                held = false;
            }
            else if (over && !held)
            {
                ScaleBetween(baseScale, 1f, targetScale);
                Play(buttonDownSound);
                sprite?.ShowFrame(buttonDownSpriteId);
                Raise(ButtonDownEvent);
                held = true;
            }
            if (held) Raise(ButtonAutoFireEvent);
            yield return Wait.Frame;
        }

        // Sliding off has already played the up sound, frame and event, so letting go outside only
        // frees the button: no ActionUp, no wait.
        if (!held)
        {
            buttonDown = false;
            yield break;
        }

        ScaleBetween(baseScale, targetScale, 1f);
        Play(buttonPressedSound);
        sprite?.ShowFrame(buttonPressedSpriteId);
        if (targetObject != null && ActionUp.Length > 0)
        {
            // Zero means no item: the message then goes without an argument, while 3 sends 3
            // along.
            if (itemNumber != 0) targetObject.SendMessage(ActionUp, itemNumber);
            else targetObject.SendMessage(ActionUp);
        }
        Raise(ButtonUpEvent);
        Raise(ButtonPressedEvent);
        // The message or a listener may have switched the object off; the wait is then skipped and
        // the flag cleared at once.
        if (Object.ActiveInHierarchy) yield return Wait.RealSeconds(pressedWaitTime);
        sprite?.ShowFrame(buttonUpSpriteId);
        buttonDown = false;
    }

    /// <summary>Where the pressing pointer is now, or null once it has been let go.</summary>
    Vector2? PointerPosition(int finger)
    {
        var input = Engine.Input;
        if (finger < 0) return input.MouseHeld ? input.MousePosition : null;
        for (int i = 0; i < input.Touches.Count; i++)
        {
            var t = input.Touches[i];
            if (t.FingerId != finger) continue;
            return t.Phase is TouchPhase.Ended or TouchPhase.Canceled ? null : t.Position;
        }
        // A finger missing from the list counts as let go, otherwise the press would never end.
        return null;
    }

    /// <summary>
    /// Unlike IsTapOnMe, this ignores what lies in front, so something moving over the button
    /// mid-press does not interrupt it.
    /// </summary>
    bool IsOverMe(Vector2 screen)
    {
        var own = GetComponent<BoxCollider>();
        return own != null && own.Raycast(Camera.ScreenPointToRay(screen.X, screen.Y), float.MaxValue, out _);
    }

    void ScaleBetween(Vector3 baseScale, float from, float to)
    {
        if (targetScale == 1f) return;
        // Two running routines would both write LocalScale, so the earlier one stops first.
        scaling?.Stop();
        scaling = StartRoutine(ScaleOverRealTime(baseScale, from, to));
    }

    IEnumerator<Wait> ScaleOverRealTime(Vector3 baseScale, float from, float to)
    {
        float elapsed = 0f;
        while (true)
        {
            // Halfway, at 0.025 of 0.05 s, growing from 1 to 1.1 gives 1.05. The cap makes the
            // last step land exactly on the end value, and a scaleTime of zero or less jumps there
            // without dividing.
            float t = scaleTime <= 0f ? 1f : Math.Min(elapsed / scaleTime, 1f);
            Object.LocalScale = baseScale * (from + (to - from) * t);
            if (t >= 1f) yield break;
            yield return Wait.Frame;
            elapsed += Engine.Clock.RealDeltaTime;
        }
    }

    void Play(string? clip)
    {
        if (HasSound(clip)) voice?.PlayOneShot(clip!, 1f);
    }

    void Raise(List<Action<SceneButton>> listeners)
    {
        // Counting by index lets a listener add to the list while it runs; a foreach would throw.
        for (int i = 0; i < listeners.Count; i++) listeners[i](this);
    }
}
