using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Game.Ads;

/// <summary>
/// What makes a UI button of an ad panel answer a child: while it is held it shows its pressed
/// picture and plays the press sound; a click plays the release sound and sends
/// <see cref="OnClick"/>, by name, to every component of <see cref="targetObject"/>, as a scene
/// button's release does. The window draws a held UI button pressed in a little as well.
/// </summary>
public class PanelButton : Component
{
    public SceneObject? targetObject;
    [NamesOperation(nameof(targetObject))] public string OnClick = "";
    /// <summary>The picture shown while held; none keeps the button's own.</summary>
    public string? pressedPicture;
    public string? buttonDownSound = "button_down";
    public string? buttonUpSound = "button_up";
    /// <summary>
    /// Where the sounds play: a button whose click closes its own panel names a source outside
    /// the panel, which would otherwise cut the sound short. Its own object when not set.
    /// </summary>
    public SoundSource? sound;

    UiButton? button;
    UiImage? image;
    SoundSource? voice;
    Action? clicked;
    string? upPicture;
    bool held;

    public override void Awake()
    {
        button = GetComponent<UiButton>();
        image = GetComponent<UiImage>();
        clicked = Clicked;
        button?.AddListener(clicked);
    }

    public override IEnumerator<Platform.Routines.Wait>? Start()
    {
        if (button == null)
            Engine.Log.Error($"content/scenes/{Engine.SceneName}.json: \"{Name}\": PanelButton needs a UiButton on the same object, so it never hears a press");
        voice = sound ?? GetComponent<SoundSource>();
        if (voice == null)
        {
            voice = Object.AddComponent<SoundSource>();
            voice.PlayOnStart = false;
        }
        return null;
    }

    /// <summary>Whether a press on the object's UI button would be taken now.</summary>
    public static bool IsPressableObject(SceneObject? o) =>
        o?.GetComponent<UiButton>() is UiButton b && b.Interactable && b.IsActiveAndEnabled && UiLayer.Shows(o);

    public override void Update()
    {
        bool pressed = button != null && button.IsPressed;
        if (pressed == held) return;
        held = pressed;
        if (held) Play(buttonDownSound);
        if (image == null || string.IsNullOrEmpty(pressedPicture)) return;
        if (held)
        {
            upPicture = image.Picture;
            image.Picture = pressedPicture;
        }
        else image.Picture = upPicture;
    }

    void Clicked()
    {
        // The grown-ups' gate stands over the scene, but a UI button still takes a press before
        // the gate's dimmed screen hears it; no ad or page may start behind the gate.
        if (Engine.Find(ParentalGate.ObjectName) != null) return;
        Play(buttonUpSound);
        if (targetObject != null && OnClick.Length > 0) targetObject.SendMessage(OnClick);
    }

    void Play(string? clip)
    {
        if (!string.IsNullOrEmpty(clip)) voice?.PlayOneShot(clip, 1f);
    }

    public override void OnDestroy()
    {
        if (clicked != null) button?.RemoveListener(clicked);
    }
}
