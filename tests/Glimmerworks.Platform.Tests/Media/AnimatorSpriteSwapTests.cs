/*
 * Checks that a frame animation keeps its elapsed time and drives a new sprite after the old one
 * on the same object is destroyed.
 */
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Media;

public class AnimatorSpriteSwapTests
{
    [Fact]
    public void A_frame_clip_moves_on_to_the_sprite_that_replaces_a_destroyed_one()
    {
        var engine = new Engine { RethrowErrors = true };
        var lamp = engine.CreateObject("lamp");
        SpriteRenderer Sprite()
        {
            var s = lamp.AddComponent<SpriteRenderer>();
            foreach (var art in new[] { "dark", "dim", "lit" }) s.AddFrame(SpriteFrame.Of(art));
            return s;
        }
        var first = Sprite();
        lamp.AddComponent<Animator>().Clips.Add(new AnimatorClip { Kind = AnimatorClipKind.Frames, Fps = 3 });
        for (int i = 0; i < 30; i++) engine.Step(1f / 60);
        Assert.Equal(1, first.FrameIndex);

        first.Destroy();
        var second = Sprite();
        // The clip is now at 50/60 s, and 2.5 frames in gives index 2. Had it restarted with the
        // new sprite, 20 steps would give index 1. The destroyed sprite must keep its last index.
        for (int i = 0; i < 20; i++) engine.Step(1f / 60);

        Assert.Equal(1, first.FrameIndex);
        Assert.Equal(2, second.FrameIndex);
    }
}
