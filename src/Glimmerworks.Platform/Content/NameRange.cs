/*
 * Expand handles the first range in the pattern and calls itself on the text after it, so a name
 * may hold several ranges; malformed ones throw a FormatException.
 */
namespace Glimmerworks.Platform.Content;

/// <summary>Expands object-name patterns with numeric ranges: "slot{1..3}" is slot1, slot2, slot3.</summary>
public static class NameRange
{
    public static IReadOnlyList<string> Expand(string pattern)
    {
        int open = pattern.IndexOf('{');
        if (open < 0)
        {
            if (pattern.IndexOf('}') >= 0) throw Bad(pattern, "a '}' without '{'");
            return [pattern];
        }
        int close = pattern.IndexOf('}', open);
        if (close < 0) throw Bad(pattern, "a '{' without '}'");
        var range = pattern.AsSpan(open + 1, close - open - 1);
        int dots = range.IndexOf("..");
        // Bounds are parsed as numbers, so leading zeros are lost: "{01..03}" gives 1, 2, 3.
        if (dots < 0
            || !int.TryParse(range[..dots], out int first)
            || !int.TryParse(range[(dots + 2)..], out int last))
            throw Bad(pattern, "a range must read {first..last} with whole numbers");
        // Equal bounds are allowed and give one name.
        if (last < first) throw Bad(pattern, $"the range {first}..{last} runs backwards");

        string stem = pattern[..open];
        // The last range varies fastest: "a{1..2}b{1..2}" gives a1b1, a1b2, a2b1, a2b2. An empty
        // rest expands to one empty tail, which keeps the loop below running.
        var tails = Expand(pattern[(close + 1)..]);
        var names = new List<string>((last - first + 1) * tails.Count);
        for (int n = first; n <= last; n++)
            foreach (var tail in tails)
                names.Add(stem + n + tail);
        return names;
    }

    static FormatException Bad(string pattern, string why) => new($"\"{pattern}\": {why}.");
}
