using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Desktop.Demo;

/// <summary>
/// The demo's drop target: a dragged gem that reaches it is taken (its drag handle removed, so it
/// stays), set down in the basket, and greeted with sparkles and a sound.
/// </summary>
public sealed class DemoBasket : Component, ITriggerEnterHandler
{
    public DemoShow? show;
    public ParticleEffect? burst;
    public SoundSource? voice;
    public string takeSound = "accept";
    public Vector3 restOffset = new(0, 0.35f, 0);

    public void OnTriggerEnter(BoxCollider other)
    {
        var drag = other.GetComponent<Drag>();
        if (drag == null) return;
        drag.Destroy();
        other.Object.Position = Object.Position + restOffset;
        burst?.Play();
        voice?.PlayOneShot(takeSound);
        show?.GemDelivered();
    }
}
