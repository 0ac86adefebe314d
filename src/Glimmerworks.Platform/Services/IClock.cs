using System.Diagnostics;

namespace Glimmerworks.Platform.Services;

/// <summary>Real elapsed seconds since an arbitrary start, for measuring real frame time.</summary>
public interface IClock
{
    double Now { get; }
}

public sealed class SystemClock : IClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
