/*
 * Pins down how a SceneButton turns touches into messages, events, sounds, frames and scaling.
 * ButtonScene sets up a bare stage with a Station that records what reaches it, and buttons are
 * aimed at that station. A test sets the button's fields, calls Begin so the start steps pick them
 * up, then presses through the stage's kit and compares the recorded calls. Time matters
 * throughout: a completed press is followed by a short wait before the button is ready again.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Tests.Shell;

public class SceneButtonTests
{
    static readonly Vector3 OnButton = Vector3.Zero;
    /// <summary>
    /// The standard button is 2 units wide and centred on the origin, so it ends at x 1 and this
    /// point lies well clear of it.
    /// </summary>
    static readonly Vector3 OffButton = new(4, 0, 0);

    /// <summary>A station stand-in that writes down every handler the buttons reach.</summary>
    sealed class Station : Component
    {
        /// <summary>
        /// Messages and events share this one list, so their order relative to each other can be
        /// checked.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Must be set before machineBtn is reached, since the handler uses it without a null
        /// check.
        /// </summary>
        public SceneButton? ownButton;

        /// <summary>
        /// The handlers are private and are found by the names held in ActionDown and ActionUp.
        /// Renaming one means changing the strings in the tests too.
        /// </summary>
        void pressBegan() => Calls.Add("pressBegan");
        void ringBtn() => Calls.Add("ringBtn()");
        /// <summary>
        /// The overloads write different text, which shows whether a number was passed or the
        /// version without arguments was chosen.
        /// </summary>
        void ringBtn(int number) => Calls.Add($"ringBtn({number})");

        // The common station pattern: a handler switches its own button off as it begins.
        void machineBtn()
        {
            Calls.Add("machineBtn");
            ownButton!.Enabled = false;
        }

        /// <summary>
        /// A handler that runs as a routine. The second entry appears only if the enumerator is
        /// started and then resumed after its frame wait.
        /// </summary>
        IEnumerator<Wait> workDone()
        {
            Calls.Add("workDone begins");
            yield return Wait.Frame;
            Calls.Add("workDone goes on");
        }
    }

    sealed class ButtonScene
    {
        public readonly CodeStage Stage = new();
        public readonly Station Station;

        public ButtonScene() => Station = Stage.Engine.CreateObject("station").AddComponent<Station>();

        /// <summary>A 2 × 1 button with up, down and pressed frames, no collider of its own unless asked.</summary>
        public SceneButton Button(string name = "button", Vector3? at = null, string actionUp = "ringBtn", SceneObject? parent = null)
        {
            // At 100 pixels to the unit, 200 by 100 pixels gives the 2 by 1 size. The frame names
            // must match those the button looks for.
            var o = Stage.Picture(name, at ?? OnButton, 200, 100, parent, "button_up", "button_down", "button_pressed");
            var button = o.AddComponent<SceneButton>();
            button.targetObject = Station.Object;
            button.ActionUp = actionUp;
            return button;
        }

        /// <summary>Lets the buttons' start steps run (camera, frames, collider).</summary>
        public void Begin() => Stage.Runner.Frame();

        /// <summary>
        /// Call before pressing. Each event adds its own word, so a test can see events interleaved
        /// with the handler calls.
        /// </summary>
        public void Listen(SceneButton button)
        {
            button.ButtonDownEvent.Add(_ => Station.Calls.Add("down"));
            button.ButtonUpEvent.Add(_ => Station.Calls.Add("up"));
            button.ButtonPressedEvent.Add(_ => Station.Calls.Add("pressed"));
        }

        public void Tap(Vector3 at)
        {
            Stage.Kit.Tap(at);
            // Half a second outlasts the wait after a release, so the button is ready for another
            // tap on return.
            Stage.Runner.RunFor(0.5f);
        }
    }

    static string FrameOf(SceneButton button) => button.sprite!.CurrentFrame!.Name;

    /// <summary>
    /// The action-down message is sent once per press, while the down event repeats when the finger
    /// returns: "on off on" gives pressBegan once but down twice. On a completed release the
    /// handler runs before the up and pressed events. A press that starts beside the button stays
    /// without effect even if it slides on.
    /// </summary>
    [Theory]
    [InlineData("on", "pressBegan down ringBtn() up pressed")]
    [InlineData("on off", "pressBegan down up")]
    [InlineData("on off on", "pressBegan down up down ringBtn() up pressed")]
    [InlineData("on off on off", "pressBegan down up down up")]
    [InlineData("off on", "")]
    public void Only_a_release_over_the_button_completes_the_press(string path, string expected)
    {
        var scene = new ButtonScene();
        var button = scene.Button();
        button.ActionDown = "pressBegan";
        scene.Listen(button);
        scene.Begin();

        // Each word becomes a point: the first is where the finger lands, the later ones are
        // moves, and the release happens at the last.
        var points = path.Split(' ').Select(p => p == "on" ? OnButton : OffButton).ToArray();
        scene.Stage.Kit.Press(points[0]);
        foreach (var p in points.Skip(1)) scene.Stage.Kit.MoveTo(p);
        scene.Stage.Kit.Release();
        scene.Stage.Runner.RunFor(0.5f);

        Assert.Equal(expected, string.Join(" ", scene.Station.Calls));
        // The held state has to be cleared wherever the finger was lifted, including off the
        // button.
        Assert.False(button.buttonDown);
    }

    /// <summary>
    /// An item number of 0 selects the handler without arguments; other values, negative ones
    /// included, are passed as the argument. A name that matches no handler is passed over without
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("ringBtn", 3, "ringBtn(3)")]
    [InlineData("ringBtn", -2, "ringBtn(-2)")]
    [InlineData("ringBtn", 0, "ringBtn()")]
    [InlineData("workDone", 0, "workDone begins, workDone goes on")]
    [InlineData("noSuchHandler", 5, "")]
    [InlineData("", 3, "")]
    public void The_release_message_reaches_the_target_with_its_item_number(string actionUp, int itemNumber, string expected)
    {
        var scene = new ButtonScene();
        var button = scene.Button(actionUp: actionUp);
        button.itemNumber = itemNumber;
        scene.Begin();

        scene.Tap(OnButton);

        Assert.Equal(expected, string.Join(", ", scene.Station.Calls));
    }

    [Fact]
    public void A_button_without_a_target_gives_feedback_and_sends_nothing()
    {
        var scene = new ButtonScene();
        var button = scene.Button();
        // The helper has already aimed the button at the station, so the target is taken away
        // again here.
        button.targetObject = null;
        button.buttonPressedSound = "tick";
        scene.Begin();

        scene.Tap(OnButton);

        Assert.Empty(scene.Station.Calls);
        Assert.Equal(new[] { "tick" }, scene.Stage.Audio.Played);
    }

    /// <summary>
    /// The camera looks from negative z, so a lower glassZ is nearer to it. Glass and button are
    /// both 0.2 deep, which makes the gap between their front faces equal to glassZ. A gap of 0.005
    /// counts as the same surface and 0.02 counts as in front, so the margin lies between them.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, true, false)]
    [InlineData(-0.02f, true, false)]
    [InlineData(-0.005f, true, true)] // within the margin: the same surface, not in front
    [InlineData(0f, true, true)]
    [InlineData(0.5f, true, true)]
    [InlineData(-0.5f, false, true)]
    public void A_collider_nearer_the_camera_by_more_than_a_hair_hides_the_button(float glassZ, bool glassOn, bool reacts)
    {
        var scene = new ButtonScene();
        scene.Button();
        var glass = scene.Stage.Engine.CreateObject("glass");
        glass.Position = new Vector3(0, 0, glassZ);
        // The disabled collider stays on the object, which shows that presence alone does not
        // block a press.
        CodeStage.Box(glass, new Vector3(3, 3, 0.2f)).Enabled = glassOn;
        scene.Begin();

        scene.Tap(OnButton);

        Assert.Equal(reacts ? new[] { "ringBtn()" } : Array.Empty<string>(), scene.Station.Calls);
    }

    [Fact]
    public void A_switched_off_button_ignores_taps_until_switched_on_again()
    {
        var scene = new ButtonScene();
        var button = scene.Button(actionUp: "machineBtn");
        // The station needs the button in hand before the tap, because machineBtn switches it off.
        scene.Station.ownButton = button;
        scene.Begin();

        scene.Tap(OnButton);
        // The handler switched the button off; its press still ran to the end.
        Assert.False(button.Enabled);
        Assert.False(button.buttonDown);
        Assert.Equal("button_up", FrameOf(button));

        scene.Tap(OnButton);
        // Still a single entry: the second tap arrived while the button was off.
        Assert.Equal(new[] { "machineBtn" }, scene.Station.Calls);

        button.Enabled = true;
        scene.Tap(OnButton);
        Assert.Equal(new[] { "machineBtn", "machineBtn" }, scene.Station.Calls);
    }

    [Fact]
    public void A_button_whose_object_is_switched_off_while_held_answers_again_once_switched_back_on()
    {
        var scene = new ButtonScene();
        var button = scene.Button();
        scene.Begin();

        scene.Stage.Kit.Press(OnButton);
        Assert.True(button.buttonDown);
        // The object goes inactive in mid-press, so the release below happens while it cannot
        // respond. The interrupted press must be dropped, otherwise the button would stay held or
        // send a second message.
        button.Object.SetActive(false);
        scene.Stage.Kit.Release();
        button.Object.SetActive(true);

        scene.Tap(OnButton);
        Assert.Equal(new[] { "ringBtn()" }, scene.Station.Calls);
    }

    /// <summary>
    /// With no gap, the second tap falls inside the wait after the first and is ignored. Switching
    /// off and on ends that wait early, and a gap of 0.35 s outlasts it, so both of those rows
    /// complete two presses.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1)]
    [InlineData(0f, true, 2)]
    [InlineData(0.35f, false, 2)]
    public void A_second_tap_counts_only_after_the_pressed_wait_or_a_fresh_switch_on(float gapSeconds, bool switchOffAndOn, int completed)
    {
        var scene = new ButtonScene();
        var button = scene.Button();
        scene.Begin();

        scene.Stage.Kit.Tap(OnButton);
        scene.Stage.Runner.RunFor(gapSeconds);
        if (switchOffAndOn)
        {
            // No frame runs between the two assignments, yet the short switch-off still has to
            // reset the press.
            button.Enabled = false;
            button.Enabled = true;
        }
        scene.Stage.Kit.Tap(OnButton);
        scene.Stage.Runner.RunFor(0.5f);

        Assert.Equal(completed, scene.Station.Calls.Count);
    }

    /// <summary>
    /// A pressed frame name that the sprite does not have leaves the down frame showing until the
    /// button returns to its up frame.
    /// </summary>
    [Theory]
    [InlineData("button_pressed", "button_pressed")]
    [InlineData("button_up", "button_up")]
    [InlineData("", "button_down")] // no pressed frame: the sprite keeps what it shows
    [InlineData("sparkly", "button_down")]
    public void Frames_follow_the_press(string pressedFrame, string shownAfterRelease)
    {
        var scene = new ButtonScene();
        var button = scene.Button();
        // Set before Begin, so the button's start steps already see the name under test.
        button.buttonPressedSprite = pressedFrame;
        scene.Begin();
        var kit = scene.Stage.Kit;
        var shown = new List<string>();

        kit.Press(OnButton);
        shown.Add(FrameOf(button));
        kit.MoveTo(OffButton);
        shown.Add(FrameOf(button));
        kit.MoveTo(OnButton);
        // The hold runs frames after the finger's return, so the down frame is read while the
        // press is settled.
        kit.Hold(0.2f);
        shown.Add(FrameOf(button));
        kit.Release();
        shown.Add(FrameOf(button));
        // Two samples are taken after the release: at 0.2 s the pressed frame must still show, and
        // by 0.4 s the button must be back to its up frame.
        kit.Hold(0.2f);
        shown.Add(FrameOf(button));
        kit.Hold(0.2f);
        shown.Add(FrameOf(button));

        string[] expected = { "button_down", "button_up", "button_down", shownAfterRelease, shownAfterRelease, "button_up" };
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Sounds_mark_the_press_leaving_coming_back_and_completing()
    {
        var scene = new ButtonScene();
        var button = scene.Button();
        button.buttonDownSound = "tick_down";
        button.buttonUpSound = "tick_up";
        button.buttonPressedSound = "tick_done";
        scene.Begin();
        var kit = scene.Stage.Kit;

        kit.Press(OnButton);
        kit.Hold(0.1f);
        kit.MoveTo(OffButton);
        kit.MoveTo(OnButton);
        kit.Release();
        kit.Hold(0.5f);

        // Leaving plays the up sound and coming back plays the down sound again. A release over
        // the button plays the completion sound alone, with no up sound before it.
        Assert.Equal(new[] { "tick_down", "tick_up", "tick_down", "tick_done" }, scene.Stage.Audio.Played);
    }

    /// <summary>
    /// The rows cover a silent button, which gets no source, one with a sound, which gets one
    /// added, and one that already has a source, which must be reused.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]
    public void A_sound_source_is_added_only_for_a_button_with_sounds_and_none_of_its_own(bool withSound, bool ownSource, int sources)
    {
        var scene = new ButtonScene();
        var button = scene.Button();
        // Added before Begin, because the start steps decide whether a source is missing.
        var own = ownSource ? button.Object.AddComponent<SoundSource>() : null;
        if (withSound) button.buttonPressedSound = "tick_done";
        scene.Begin();

        var found = new List<SoundSource>();
        button.Object.GetComponents(found);
        Assert.Equal(sources, found.Count);
        if (own != null) Assert.Same(own, found[0]);
        // A source that played on start would be heard before any press. The list is empty for the
        // silent button, and the check then passes trivially.
        Assert.All(found, s => Assert.False(s.PlayOnStart));
        scene.Tap(OnButton);
        Assert.Equal(withSound ? new[] { "tick_done" } : Array.Empty<string>(), scene.Stage.Audio.Played);
    }

    /// <summary>
    /// A time scale of 0 stops the game clock, so the scaling can finish in those rows only if it
    /// runs on real time.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 1f)]
    [InlineData(1.1f, 0f)]
    [InlineData(1.5f, 0.25f)]
    [InlineData(1f, 0f)]
    public void Holding_grows_the_button_in_real_time_and_letting_go_shrinks_it_back(float targetScale, float timeScale)
    {
        var scene = new ButtonScene();
        var button = scene.Button();
        button.targetScale = targetScale;
        // The uneven resting scale shows that growth multiplies what the object had: a target of
        // 1.1 gives (2.2, 3.3, 1.1), not 1.1 on every axis.
        var rest = new Vector3(2, 3, 1);
        button.Object.LocalScale = rest;
        scene.Begin();
        scene.Stage.Engine.Clock.TimeScale = timeScale;
        var kit = scene.Stage.Kit;
        var grown = rest * targetScale;

        kit.Press(OnButton);
        kit.Hold(0.2f);
        AssertNear(grown, button.Object.LocalScale);
        // At x scale 2 the button reaches x 2, or x 3 when grown by 1.5, so x 6 is off it in every
        // row.
        kit.MoveTo(new Vector3(6, 0, 0));
        kit.Hold(0.2f);
        AssertNear(rest, button.Object.LocalScale);
        kit.MoveTo(OnButton);
        kit.Hold(0.2f);
        AssertNear(grown, button.Object.LocalScale);
        kit.Release();
        kit.Hold(0.5f);

        AssertNear(rest, button.Object.LocalScale);
        Assert.False(button.buttonDown);
        // Leaving and returning during the hold still counts as one press, so one message is sent.
        Assert.Equal(new[] { "ringBtn()" }, scene.Station.Calls);
    }

    /// <summary>
    /// Each finger drives its own button. A cancelled touch over the button completes the press
    /// just as a lift does, while sliding off first sends nothing.
    /// </summary>
    [Theory]
    [InlineData("lift", "ringBtn(2)", "ringBtn(2) ringBtn(1)")]
    [InlineData("cancel", "ringBtn(2)", "ringBtn(2) ringBtn(1)")]
    [InlineData("slide off and lift", "", "ringBtn(1)")]
    public void Two_fingers_press_two_buttons_at_once(string secondFinger, string afterSecondLifts, string afterBothLift)
    {
        var scene = new ButtonScene();
        var left = scene.Button("left", new Vector3(-3, 0, 0));
        var right = scene.Button("right", new Vector3(3, 0, 0));
        left.itemNumber = 1;
        right.itemNumber = 2;
        scene.Begin();
        var kit = scene.Stage.Kit;

        kit.TouchBegin(0, "left").TouchBegin(1, "right").Frame();
        Assert.True(left.buttonDown);
        Assert.True(right.buttonDown);

        // The button reaches 0.5 above its centre, so y 3 is off it. The frame lets the button see
        // the finger leave before it is lifted.
        if (secondFinger == "slide off and lift") kit.TouchMove(1, new Vector3(3, 3, 0)).Frame();
        if (secondFinger == "cancel") kit.TouchCancel(1); else kit.TouchEnd(1);
        kit.Frame();
        // The second finger's result has to arrive while the first still holds its button.
        Assert.Equal(afterSecondLifts, string.Join(" ", scene.Station.Calls));

        kit.TouchEnd(0).Frame();
        scene.Stage.Runner.RunFor(0.5f);
        Assert.Equal(afterBothLift, string.Join(" ", scene.Station.Calls));
    }

    /// <summary>
    /// The centre follows from the pivot: a 2 by 1 picture pivoted at (0, 0) has its middle at (1,
    /// 0.5). An added box is 0.2 deep, while an existing one keeps its own size, even with no
    /// depth.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.5f, 0f, 0f, 2f, 1f, 0.2f)]
    [InlineData(false, 0f, 0f, 1f, 0.5f, 2f, 1f, 0.2f)] // pivot at the corner: the box sits on the picture
    [InlineData(true, 0.5f, 0.5f, 0f, 0f, 1.5f, 0.5f, 0f)]
    public void A_button_without_a_collider_gets_one_the_size_of_its_picture_and_a_little_deep(
        bool hasCollider, float pivotX, float pivotY, float cx, float cy, float sx, float sy, float sz)
    {
        var scene = new ButtonScene();
        var o = scene.Stage.Engine.CreateObject("button");
        var sprite = o.AddComponent<SpriteRenderer>();
        scene.Stage.Engine.Art.Define("plate", 200, 100);
        // The frame is built by hand because the shared helper has no way to choose the pivot.
        sprite.AddFrame(new SpriteFrame("button_up", "plate", new Vector2(pivotX, pivotY), SpriteFrame.DefaultPixelsPerUnit));
        if (hasCollider) CodeStage.Box(o, new Vector3(1.5f, 0.5f, 0f));
        var button = o.AddComponent<SceneButton>();
        button.targetObject = scene.Station.Object;
        button.ActionUp = "ringBtn";
        scene.Begin();

        var boxes = new List<BoxCollider>();
        o.GetComponents(boxes);
        var box = Assert.Single(boxes);
        Assert.Equal(new Vector3(cx, cy, 0), box.Center);
        Assert.Equal(new Vector3(sx, sy, sz), box.Size);
        // Tapping the expected centre also shows that a box without depth can be hit.
        scene.Tap(new Vector3(cx, cy, 0));
        Assert.Equal(new[] { "ringBtn()" }, scene.Station.Calls);
    }

    /// <summary>
    /// The rig's camera stands at x 3 right in front of the button, so it shows it at mid-screen,
    /// 600. The main camera at x 0 would show it 3 units to the right, at 80 pixels to the unit:
    /// 600 + 240 = 840.
    /// </summary>
    [Theory]
    [InlineData(600f, true)]  // the middle of the screen, where the rig's camera sees the button
    [InlineData(840f, false)] // where the main camera would see it
    public void A_camera_on_a_parent_is_used_before_the_main_camera(float screenX, bool reacts)
    {
        var scene = new ButtonScene();
        var engine = scene.Stage.Engine;
        var main = engine.CreateObject("Main Camera");
        main.LocalPosition = new Vector3(0, 0, -10);
        main.AddComponent<Camera>();
        var rig = engine.CreateObject("rig");
        rig.LocalPosition = new Vector3(3, 0, -10);
        // Not being the main camera, this one can be picked only through the button's parent.
        rig.AddComponent<Camera>().IsMain = false;
        var button = scene.Button(at: new Vector3(3, 0, 0), parent: rig);
        scene.Begin();

        Assert.Same(rig.GetComponent<Camera>(), button.viewCamera);
        scene.Stage.TapScreen(new Vector2(screenX, 400));
        scene.Stage.Runner.RunFor(0.5f);
        Assert.Equal(reacts ? new[] { "ringBtn()" } : Array.Empty<string>(), scene.Station.Calls);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The distance between the vectors is compared because scaling over time leaves small
        // rounding differences.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
