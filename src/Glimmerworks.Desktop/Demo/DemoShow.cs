using System.Globalization;
using System.Numerics;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Desktop.Demo;

/// <summary>
/// Runs the host's demo scene, where every kind of content moves at once before any station
/// exists: one tween of each kind, fills that keep filling, a caption that counts, and a button
/// that lights the lamp with a burst of sparkles and a sound.
/// </summary>
public sealed class DemoShow : Component
{
    public static readonly Color LampOn = new(1f, 0.847f, 0.29f);

    public SceneObject? mover;
    public SceneObject? pulser;
    public SceneObject? spinner;
    public SceneObject? shaker;
    public UiImage? bar;
    public UiImage? dial;
    public UiText? caption;
    public SpriteRenderer? lamp;
    public ParticleEffect? burst;
    public SoundSource? voice;
    public string tapSound = "sparkle";
    public float barSeconds = 3f;
    public float dialSeconds = 2f;

    public int Taps { get; private set; }
    public int Delivered { get; private set; }

    public override IEnumerator<Wait>? Start()
    {
        var tweens = Engine.Tweens;
        if (mover != null)
            tweens.Move(mover, new TweenRequest { X = mover.LocalPosition.X + 3f, Duration = 1.5f, Easing = "easeInOutSine", Loop = TweenLoop.PingPong, Local = true });
        if (pulser != null)
            tweens.Scale(pulser, new TweenRequest { X = 1.2f, Y = 1.2f, Duration = 0.6f, Easing = "easeInOutQuad", Loop = TweenLoop.PingPong });
        if (spinner != null)
            tweens.Rotate(spinner, new TweenRequest { Z = -360f, Duration = 3f, Easing = "linear", Loop = TweenLoop.Loop, Local = true });
        if (shaker != null)
            tweens.Shake(shaker, new Vector3(0, 0, 8f), 0.8f, TweenLoop.Loop);
        Tell();
        return null;
    }

    public override void Update()
    {
        float t = (float)Engine.Clock.Time;
        if (bar != null && barSeconds > 0) bar.FillAmount = t % barSeconds / barSeconds;
        if (dial != null && dialSeconds > 0) dial.FillAmount = t % dialSeconds / dialSeconds;
    }

    /// <summary>The button's message: light the lamp, sparkle and chime.</summary>
    public void Sparkle()
    {
        Taps++;
        if (lamp != null) lamp.Tint = LampOn;
        burst?.Play();
        voice?.PlayOneShot(tapSound);
        Tell();
    }

    /// <summary>The basket's report: a gem arrived.</summary>
    public void GemDelivered()
    {
        Delivered++;
        Tell();
    }

    void Tell()
    {
        if (caption != null)
            caption.Text = string.Create(CultureInfo.InvariantCulture, $"taps {Taps}   gems {Delivered}");
    }
}
