/*
 * Fills an engine with a fixed load for the benches, which also read the counts here for their
 * report and list sizes. Build sets the art, lays out the gem grid, then hands tweens, colliders
 * and routines to gems picked by index strides that never land on the same gem twice. The tweens
 * and routines repeat without end, so the load lasts however many frames are run. After Build a
 * bench presses at HandlePoint and throws if the press does not reach the handle.
 */
using System.Numerics;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Bench;

/// <summary>
/// A busy station built by code: a grid of sprites, some of them tweening for ever, a few
/// routines blinking and swapping frames, colliders with a trigger that a tween keeps moving a
/// part in and out of, and a held finger dragging one part.
/// </summary>
static class SyntheticScene
{
    /// <summary>
    /// Tweens and Colliders divide this count to get their strides, so keep both well below it:
    /// with 300 colliders the stride would be 1 and the last index 300, past the end.
    /// </summary>
    public const int Sprites = 300;
    public const int Tweens = 50;
    public const int Routines = 10;
    public const int Colliders = 20;

    public static void Build(Engine engine)
    {
        var art = new ArtCatalog();
        art.Define("gem", 60, 60);
        art.Define("gem_lit", 60, 60);
        engine.Art = art;

        var board = engine.CreateObject("board");
        var sprites = new SceneObject[Sprites];
        for (int i = 0; i < Sprites; i++)
        {
            var o = engine.CreateObject($"gem{i}", board);
            // Twenty columns by fifteen rows: gem 45 is column 5, row 2, at (-3.5, -3.3). The
            // division must stay integral to give the row.
            o.LocalPosition = new Vector3(-7 + (i % 20) * 0.7f, -4.5f + (i / 20) * 0.6f, 0);
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.AddFrame(SpriteFrame.Of("gem"));
            sprite.AddFrame(SpriteFrame.Of("gem_lit"));
            sprite.SortingOrder = i % 7;
            sprites[i] = o;
        }

        for (int i = 0; i < Tweens; i++)
        {
            // The stride is 300 / 50 = 6, so gems 0, 6, up to 294 move. Loop style alternates by 2
            // and kind by 3, which gives all six pairings.
            var o = sprites[i * (Sprites / Tweens)];
            var loop = i % 2 == 0 ? TweenLoop.Loop : TweenLoop.PingPong;
            switch (i % 3)
            {
                case 0:
                    engine.Tweens.Move(o, new TweenRequest { Y = o.LocalPosition.Y + 0.3f, Duration = 0.8f + i * 0.01f, Easing = "easeInOutSine", Loop = loop, Local = true });
                    break;
                case 1:
                    engine.Tweens.Scale(o, new TweenRequest { X = 1.2f, Y = 1.2f, Duration = 0.5f, Loop = loop });
                    break;
                default:
                    engine.Tweens.Rotate(o, new TweenRequest { Z = 360f, Duration = 2f, Easing = "linear", Loop = loop, Local = true });
                    break;
            }
        }

        for (int i = 0; i < Colliders; i++)
        {
            // Gems 1, 16, up to 286; the added 1 keeps them off the tweened multiples of 6.
            var box = sprites[i * (Sprites / Colliders) + 1].AddComponent<BoxCollider>();
            box.Size = new Vector3(0.6f, 0.6f, 0);
        }
        var basket = engine.CreateObject("basket");
        basket.LocalPosition = new Vector3(0, 3.5f, 0);
        var trigger = basket.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1, 1, 0);
        trigger.IsTrigger = true;
        basket.AddComponent<CountEntries>();
        var shuttle = engine.CreateObject("shuttle");
        shuttle.LocalPosition = new Vector3(-2, 3.5f, 0);
        var shuttleBox = shuttle.AddComponent<BoxCollider>();
        shuttleBox.Size = new Vector3(0.5f, 0.5f, 0);
        shuttleBox.HasBody = true;
        // The boxes are 1 and 0.5 wide, so they overlap while the shuttle is within 0.75 of x = 0.
        // Each one-second sweep from -2 to 2 therefore enters and leaves the basket once.
        engine.Tweens.Move(shuttle, new TweenRequest { X = 2f, Duration = 1f, Easing = "linear", Loop = TweenLoop.PingPong });

        var handle = engine.CreateObject("handle");
        handle.LocalPosition = new Vector3(6, 3.5f, 0);
        handle.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0);
        handle.AddComponent<FollowPointer>();

        // A panel hidden from the start keeps a component waiting to wake, which every switch-on checks.
        var panel = engine.CreateObject("hiddenPanel");
        // Must come before AddComponent, so that the component joins an object that is already
        // off.
        panel.SetActive(false);
        panel.AddComponent<CountEntries>();

        var conductor = engine.CreateObject("conductor").AddComponent<Conductor>();
        for (int i = 0; i < Routines; i++)
        {
            // Counts back from the last gem: 299, 296, down to 272. One blinks, the four other
            // even turns swap and the five odd ones pulse.
            var target = sprites[Sprites - 1 - i * 3];
            // One routine blinks its gem by switching it off and on, as hint arrows do.
            conductor.Routine(i == 0 ? Blink(target) : i % 2 == 0 ? Swap(target) : Pulse(target));
        }
    }

    /// <summary>Where a finger presses to hold the handle for the whole run.</summary>
    public static Vector3 HandlePoint => new(6, 3.5f, 0);

    /// <summary>
    /// Flips the gem every quarter second, so it is switched on again twice... once per half
    /// second.
    /// </summary>
    static IEnumerator<Wait> Blink(SceneObject o)
    {
        while (true)
        {
            yield return Wait.Seconds(0.25f);
            o.SetActive(!o.ActiveSelf);
        }
    }

    /// <summary>
    /// Needs the two frames Build gives each gem, since it alternates between indexes 0 and 1.
    /// </summary>
    static IEnumerator<Wait> Swap(SceneObject o)
    {
        var sprite = o.GetComponent<SpriteRenderer>()!;
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            sprite.ShowFrame(sprite.FrameIndex == 0 ? 1 : 0);
        }
    }

    /// <summary>
    /// Resumes every frame. Red and green swing between 0.5 and 1 while blue stays full, one swing
    /// taking about 31 frames.
    /// </summary>
    static IEnumerator<Wait> Pulse(SceneObject o)
    {
        var sprite = o.GetComponent<SpriteRenderer>()!;
        for (int frame = 0; ; frame++)
        {
            yield return Wait.Frame;
            float glow = 0.75f + 0.25f * MathF.Sin(frame * 0.2f);
            sprite.Tint = new Color(glow, glow, 1f);
        }
    }

    /// <summary>
    /// Starts the routines from one object of its own, apart from the gems they change.
    /// </summary>
    sealed class Conductor : Component
    {
        public void Routine(IEnumerator<Wait> steps) => StartRoutine(steps);
    }

    sealed class CountEntries : Component, ITriggerEnterHandler
    {
        public int Count { get; private set; }
        public void OnTriggerEnter(BoxCollider other) => Count++;
    }

    sealed class FollowPointer : Component, IPointerHandler
    {
        /// <summary>
        /// Places the object under the pointer and sets z to 0, so dragging keeps it in the plane
        /// of the scene.
        /// </summary>
        public void OnPointerDrag()
        {
            var at = Engine.Input.MousePosition;
            var world = Engine.Camera.ScreenToWorld(at.X, at.Y, 10f);
            Object.Position = new Vector3(world.X, world.Y, 0);
        }
    }
}
