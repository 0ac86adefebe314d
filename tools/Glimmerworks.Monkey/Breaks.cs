namespace Glimmerworks.Monkey;

/// <summary>
/// Broken invariants: every one counted; the first of each kind kept with where the run was,
/// and how often that kind came up.
/// </summary>
public sealed class Breaks
{
    readonly int keep;
    readonly List<string> kinds = new();
    readonly Dictionary<string, (string First, int Times)> seen = new();

    public Breaks(int keep = 20) => this.keep = keep;

    public Func<string>? Where { get; set; }

    public int Count { get; private set; }

    public IReadOnlyList<string> First => kinds.Select(k => seen[k].Times > 1 ? $"{seen[k].First} ({seen[k].Times} times)" : seen[k].First).ToList();

    public void Add(string what)
    {
        Count++;
        if (seen.TryGetValue(what, out var known)) { seen[what] = (known.First, known.Times + 1); return; }
        if (kinds.Count >= keep) return;
        kinds.Add(what);
        seen[what] = ($"{Where?.Invoke()}: {what}", 1);
    }
}
