namespace Glimmerworks.Platform.Tweens;

/// <summary>
/// The easing curves by their usual names (Robert Penner's set plus the classic spring and
/// punch). Each maps progress 0..1 to a blend factor: 0 is the start, 1 the end, and values
/// outside 0..1 overshoot. Every curve except punch is exactly 0 at 0 and exactly 1 at 1.
/// Punch is an amplitude curve instead: it is 0 at both ends and swings in between.
/// </summary>
public static class Easing
{
    public const string Default = "easeOutExpo";

    static readonly Func<float, float> punch = Punch;

    static readonly Dictionary<string, Func<float, float>> curves = new(StringComparer.OrdinalIgnoreCase)
    {
        ["linear"] = Linear,
        ["spring"] = Spring,
        ["punch"] = punch,
        ["easeInQuad"] = InQuad, ["easeOutQuad"] = OutQuad, ["easeInOutQuad"] = InOutQuad,
        ["easeInCubic"] = InCubic, ["easeOutCubic"] = OutCubic, ["easeInOutCubic"] = InOutCubic,
        ["easeInQuart"] = InQuart, ["easeOutQuart"] = OutQuart, ["easeInOutQuart"] = InOutQuart,
        ["easeInQuint"] = InQuint, ["easeOutQuint"] = OutQuint, ["easeInOutQuint"] = InOutQuint,
        ["easeInSine"] = InSine, ["easeOutSine"] = OutSine, ["easeInOutSine"] = InOutSine,
        ["easeInExpo"] = InExpo, ["easeOutExpo"] = OutExpo, ["easeInOutExpo"] = InOutExpo,
        ["easeInCirc"] = InCirc, ["easeOutCirc"] = OutCirc, ["easeInOutCirc"] = InOutCirc,
        ["easeInBounce"] = InBounce, ["easeOutBounce"] = OutBounce, ["easeInOutBounce"] = InOutBounce,
        ["easeInBack"] = InBack, ["easeOutBack"] = OutBack, ["easeInOutBack"] = InOutBack,
        ["easeInElastic"] = InElastic, ["easeOutElastic"] = OutElastic, ["easeInOutElastic"] = InOutElastic,
    };

    static readonly string[] names = curves.Keys.ToArray();

    /// <summary>Every known easing name, in the order listed above.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>The curve of that name (case does not matter); an unknown name is an error naming the valid ones.</summary>
    public static Func<float, float> Get(string name)
    {
        if (TryGet(name, out var curve)) return curve;
        throw new ArgumentException(UnknownMessage(name), nameof(name));
    }

    public static bool TryGet(string? name, out Func<float, float> curve)
    {
        if (name != null && curves.TryGetValue(name, out var found)) { curve = found; return true; }
        curve = Linear;
        return false;
    }

    /// <summary>The error text for a name that is not an easing, listing the valid ones.</summary>
    public static string UnknownMessage(string? name) =>
        $"Unknown easing {(name == null ? "(none given)" : $"\"{name}\"")}. Known easings: {string.Join(", ", names)}.";

    /// <summary>True for the curves that end where they began (the end value is the start value).</summary>
    public static bool EndsAtStart(Func<float, float> curve) => curve == punch;

    public static float Linear(float t) => t;

    /// <summary>Overshoots, wobbles and settles at 1 (the classic tween libraries' spring).</summary>
    public static float Spring(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
    }

    /// <summary>A decaying swing, 0 at both ends: the amount of a punch, not a blend towards an end.</summary>
    public static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        const float period = 0.3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin(t * (2f * MathF.PI) / period);
    }

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) => 1f - Cube(1f - t);
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;

    public static float InQuart(float t) => Sq(t * t);
    public static float OutQuart(float t) => 1f - Sq(Sq(1f - t));
    public static float InOutQuart(float t) => t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) / 2f;

    public static float InQuint(float t) => Sq(t * t) * t;
    public static float OutQuint(float t) => 1f - Sq(Sq(1f - t)) * (1f - t);
    public static float InOutQuint(float t) => t < 0.5f ? 16f * Sq(t * t) * t : 1f - Sq(Sq(-2f * t + 2f)) * (-2f * t + 2f) / 2f;

    public static float InSine(float t) => t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI / 2f);
    public static float OutSine(float t) => t >= 1f ? 1f : MathF.Sin(t * MathF.PI / 2f);
    public static float InOutSine(float t) => t >= 1f ? 1f : -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float InExpo(float t) => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * t - 10f);
    public static float OutExpo(float t) => t >= 1f ? 1f : t <= 0f ? 0f : 1f - MathF.Pow(2f, -10f * t);
    public static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    public static float InCirc(float t) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
    public static float OutCirc(float t) => MathF.Sqrt(MathF.Max(0f, 1f - Sq(t - 1f)));
    public static float InOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Sq(2f * t)))) / 2f
        : (MathF.Sqrt(MathF.Max(0f, 1f - Sq(-2f * t + 2f))) + 1f) / 2f;

    public static float OutBounce(float t)
    {
        if (t >= 1f) return 1f;
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
    public static float InBounce(float t) => t <= 0f ? 0f : 1f - OutBounce(1f - t);
    public static float InOutBounce(float t) => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

    const float BackPull = 1.70158f;
    const float BackPullInOut = BackPull * 1.525f;
    public static float InBack(float t) => t >= 1f ? 1f : (BackPull + 1f) * t * t * t - BackPull * t * t;
    public static float OutBack(float t) => t <= 0f ? 0f : 1f + (BackPull + 1f) * Cube(t - 1f) + BackPull * Sq(t - 1f);
    public static float InOutBack(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f
            ? Sq(2f * t) * ((BackPullInOut + 1f) * 2f * t - BackPullInOut) / 2f
            : (Sq(2f * t - 2f) * ((BackPullInOut + 1f) * (2f * t - 2f) + BackPullInOut) + 2f) / 2f;
    }

    const float ElasticTurn = 2f * MathF.PI / 3f;
    const float ElasticTurnInOut = 2f * MathF.PI / 4.5f;
    public static float InElastic(float t) => t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticTurn);
    public static float OutElastic(float t) => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticTurn) + 1f;
    public static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticTurnInOut)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticTurnInOut) / 2f + 1f;
    }

    static float Sq(float x) => x * x;
    static float Cube(float x) => x * x * x;
}
