using System.Numerics;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Rendering;

/// <summary>
/// Keeps an object moving by itself: spins, frame cycles, bobs, pulses, swings and small paths,
/// all played at once on game time. Waves and paths are offsets from a base pose taken when the
/// animator starts; when something else (a tween, a script) moves the object, the base moves
/// with it, so the animator plays around wherever the object was put instead of pulling it back.
/// Spin simply adds its turn. Switching the animator off freezes the object where it is;
/// switching it on again carries on from there.
/// </summary>
public sealed class Animator : Component
{
    struct ClipState
    {
        public bool Playable;
        public int[]? Frames;
        public Vector3 Axis;
    }

    static readonly ClipState[] NoStates = Array.Empty<ClipState>();

    List<AnimatorClip> clips = new();
    List<AnimatorClip>? preparedList;
    ClipState[] states = NoStates;
    bool prepared;
    double elapsed;
    bool movesPlace, movesScale, movesTurn;
    Vector3 basePlace, baseScale;
    float baseTurn;
    Vector3 writtenPlace, writtenScale;
    float writtenTurn;
    SpriteRenderer? shownSprite;

    /// <summary>The clips, played together; several of a kind add up.</summary>
    public List<AnimatorClip> Clips
    {
        get => clips;
        set => clips = value ?? new List<AnimatorClip>();
    }

    /// <summary>Seconds the animator has played (it stands still while switched off).</summary>
    public double PlayTime => elapsed;

    public override IEnumerator<Wait>? Start()
    {
        Prepare();
        return null;
    }

    public override void Update()
    {
        // Clips given after the start (by code) are checked when they first play.
        if (preparedList != clips || states.Length != clips.Count) Prepare();
        float dt = Engine.Clock.DeltaTime;
        elapsed += dt;
        var o = Object;
        TakeUpOutsideMoves(o);

        var place = Vector3.Zero;
        float grow = 0, rock = 0;
        for (int i = 0; i < states.Length; i++)
        {
            if (!states[i].Playable) continue;
            var clip = clips[i];
            switch (clip.Kind)
            {
                case AnimatorClipKind.Spin:
                    baseTurn += clip.DegreesPerSecond * dt;
                    break;
                case AnimatorClipKind.Bob:
                    place += states[i].Axis * (clip.Amplitude * Wave(clip));
                    break;
                case AnimatorClipKind.Pulse:
                    grow += clip.Amplitude * Wave(clip);
                    break;
                case AnimatorClipKind.Swing:
                    rock += clip.Amplitude * Wave(clip);
                    break;
                case AnimatorClipKind.Frames:
                    ShowFrame(clip, states[i].Frames!);
                    break;
                case AnimatorClipKind.Path:
                    place += PathOffset(clip);
                    break;
            }
        }

        if (movesPlace) o.LocalPosition = writtenPlace = basePlace + place;
        if (movesScale) o.LocalScale = writtenScale = baseScale * (1f + grow);
        if (movesTurn)
        {
            // A long spin keeps its angle small; the turn on screen is the same.
            if (MathF.Abs(baseTurn) >= 3600f) baseTurn %= 360f;
            var e = o.LocalEulerAngles;
            writtenTurn = baseTurn + rock;
            o.LocalEulerAngles = new Vector3(e.X, e.Y, writtenTurn);
        }
    }

    /// <summary>What others changed since the last frame becomes part of the base pose.</summary>
    void TakeUpOutsideMoves(SceneObject o)
    {
        if (movesPlace) basePlace += o.LocalPosition - writtenPlace;
        if (movesScale) baseScale += o.LocalScale - writtenScale;
        if (movesTurn) baseTurn += o.LocalEulerAngles.Z - writtenTurn;
    }

    float Wave(AnimatorClip clip) =>
        MathF.Sin((float)((elapsed / clip.Period + clip.Phase) % 1.0 * Math.Tau));

    void ShowFrame(AnimatorClip clip, int[] frames)
    {
        // Kept between frames; looked up again only once the one kept is going.
        if (shownSprite == null || !shownSprite.IsAlive || shownSprite.DestroyRequested) shownSprite = Object.GetComponent<SpriteRenderer>();
        var sprite = shownSprite;
        if (sprite == null || frames.Length == 0) return;
        long step = (long)(elapsed * clip.Fps);
        int at = clip.Loop ? (int)(step % frames.Length) : (int)Math.Min(step, frames.Length - 1);
        sprite.FrameIndex = frames[at];
    }

    Vector3 PathOffset(AnimatorClip clip)
    {
        var keys = clip.Keys!;
        float end = keys[^1].Time;
        double t = elapsed;
        if (clip.Loop && end > 0) t %= end;
        if (t <= keys[0].Time) return keys[0].Offset;
        for (int k = 1; k < keys.Count; k++)
        {
            if (t > keys[k].Time) continue;
            var a = keys[k - 1];
            var b = keys[k];
            float span = b.Time - a.Time;
            float u = span > 0 ? (float)((t - a.Time) / span) : 1f;
            return Vector3.Lerp(a.Offset, b.Offset, u);
        }
        return keys[^1].Offset;
    }

    /// <summary>Checks every clip (a faulty one is said once and left out) and takes the base pose on the first call.</summary>
    void Prepare()
    {
        preparedList = clips;
        states = clips.Count == 0 ? NoStates : new ClipState[clips.Count];
        movesPlace = movesScale = movesTurn = false;
        for (int i = 0; i < clips.Count; i++)
        {
            states[i] = Check(i, clips[i]);
            if (!states[i].Playable) continue;
            switch (clips[i].Kind)
            {
                case AnimatorClipKind.Bob or AnimatorClipKind.Path: movesPlace = true; break;
                case AnimatorClipKind.Pulse: movesScale = true; break;
                case AnimatorClipKind.Spin or AnimatorClipKind.Swing: movesTurn = true; break;
            }
        }
        if (prepared) return;
        prepared = true;
        var o = Object;
        basePlace = writtenPlace = o.LocalPosition;
        baseScale = writtenScale = o.LocalScale;
        baseTurn = writtenTurn = o.LocalEulerAngles.Z;
    }

    ClipState Check(int index, AnimatorClip? clip)
    {
        var state = new ClipState();
        if (clip == null) return Leave(index, "", "is empty");
        switch (clip.Kind)
        {
            case AnimatorClipKind.Bob or AnimatorClipKind.Pulse or AnimatorClipKind.Swing:
                if (!(clip.Period > 0)) return Leave(index, ".Period", $"must be above 0 for a {clip.Kind} clip, found {clip.Period}");
                if (clip.Kind == AnimatorClipKind.Bob)
                {
                    if (clip.Axis == Vector2.Zero) return Leave(index, ".Axis", "must point somewhere, found [0, 0]");
                    var axis = Vector2.Normalize(clip.Axis);
                    state.Axis = new Vector3(axis.X, axis.Y, 0);
                }
                break;
            case AnimatorClipKind.Frames:
                if (!(clip.Fps > 0)) return Leave(index, ".Fps", $"must be above 0, found {clip.Fps}");
                var sprite = Object.GetComponent<SpriteRenderer>();
                if (sprite == null) return Leave(index, "", "cycles frames, but the object has no sprite");
                if (!TryResolveFrames(index, clip, sprite, out state.Frames)) return new ClipState();
                break;
            case AnimatorClipKind.Path:
                if (clip.Keys is not { Count: > 0 } keys) return Leave(index, ".Keys", "a path needs at least one key");
                for (int k = 1; k < keys.Count; k++)
                    if (!(keys[k].Time > keys[k - 1].Time))
                        return Leave(index, $".Keys[{k}].Time", $"must be later than the key before ({keys[k - 1].Time}), found {keys[k].Time}");
                break;
        }
        state.Playable = true;
        return state;
    }

    bool TryResolveFrames(int index, AnimatorClip clip, SpriteRenderer sprite, out int[]? frames)
    {
        frames = null;
        if (clip.FrameNames is not { Count: > 0 } names)
        {
            if (sprite.Frames.Count == 0) { Leave(index, "", "cycles frames, but the sprite has none"); return false; }
            frames = new int[sprite.Frames.Count];
            for (int f = 0; f < frames.Length; f++) frames[f] = f;
            return true;
        }
        var found = new int[names.Count];
        for (int f = 0; f < names.Count; f++)
        {
            found[f] = sprite.FrameId(names[f]);
            if (found[f] < 0)
            {
                var known = string.Join(", ", sprite.Frames.Select(x => x.Name));
                Leave(index, $".FrameNames[{f}]", $"the sprite has no frame named \"{names[f]}\" (it has {known})");
                return false;
            }
        }
        frames = found;
        return true;
    }

    ClipState Leave(int index, string field, string why)
    {
        Engine.Log.Error($"{ContentPlace.Of(this, $"Clips[{index}]{field}")}: {why}; the clip is left out");
        return new ClipState();
    }
}
