/*
 * Supplies random integers through one interface, either from System.Random, repeatable when a
 * seed is given, or from a scripted queue.
 */
namespace Glimmerworks.Platform.Services;

/// <summary>A uniform random integer in [minInclusive, maxExclusive).</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
}

public sealed class SeededRandom : IRandomSource
{
    readonly Random random;

    public SeededRandom(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    /// <summary>
    /// An empty or reversed range returns minInclusive; Random.Next would throw on a reversed one.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}

/// <summary>Returns scripted values in turn (then repeats the last), for tests.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    readonly Queue<int> values;
    int last;

    public ScriptedRandom(params int[] values) => this.values = new Queue<int>(values);

    public int Range(int minInclusive, int maxExclusive)
    {
        if (values.Count > 0) last = values.Dequeue();
        // Scripted values are clamped into range: 9 in Range(0, 5) gives 4. The inner Max keeps
        // Clamp from throwing on an empty range.
        return Math.Clamp(last, minInclusive, Math.Max(minInclusive, maxExclusive - 1));
    }
}
