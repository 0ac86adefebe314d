/*
 * Tests the check that a scene file holds the objects its components declare they need, and the
 * name ranges such declarations use. Check writes a scene in which "brain" carries a component
 * with needs, adds the given objects beside it and runs SceneCheck on the file without an engine.
 * The tests start from a list of objects that meets all needs, break one thing at a time and
 * compare the faults. NameRange.Expand, which turns a pattern such as slot{1..3} into names, is
 * also tested directly.
 */
using Glimmerworks.Platform.Content;

namespace Glimmerworks.Platform.Tests.Content;

public sealed class SceneCheckTests : IDisposable
{
    const string Who = "content/scenes/check.json: objects/brain (LoaderNeedy)";
    /// <summary>
    /// Meets the needs declared on LoaderNeedy: a lever with collider and sprite, slot1 to slot3
    /// with sprites, and a sign. Two slots are nested under a panel and the sign is inactive, so
    /// passing also shows that neither depth nor the active flag matters.
    /// </summary>
    const string Sound = """
        { "name": "lever", "sprite": "box", "collider": {} },
        { "name": "panel", "children": [ { "name": "slot1", "sprite": "box" }, { "name": "slot2", "sprite": "box" } ] },
        { "name": "slot3", "sprite": "box" },
        { "name": "sign", "active": false }
        """;
    readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    IReadOnlyList<string> Check(string objects, string needy = "LoaderNeedy") =>
        SceneCheck.Check(content.Scene("check", $$"""
            { "objects": [ { "name": "brain", "components": [ { "type": "{{needy}}" } ] }, {{objects}} ] }
            """), ContentFolder.Registry);

    [Fact]
    public void ASceneHoldingEverythingNeededPasses()
    {
        Assert.Empty(Check(Sound));
        Assert.Empty(Check(Sound, needy: "LoaderNeedier"));
    }

    /// <summary>
    /// Renaming "sign" to "Sign" is enough to break the need, as names are compared with case. The
    /// fault names the derived class on the object, not the base class that carries the
    /// declaration.
    /// </summary>
    [Fact]
    public void NeedsComeWithTheClassTheyAreDeclaredOn() =>
        Assert.Equal(["content/scenes/check.json: objects/brain (LoaderNeedier): needs an object named \"sign\""],
            Check(Sound.Replace("\"sign\"", "\"Sign\""), needy: "LoaderNeedier"));

    /// <summary>
    /// Each row gives a piece of Sound, its replacement and the one fault that must follow. In the
    /// slot22 row the needed name is a prefix of the new one, so a loose match would wrongly pass.
    /// In the last row the sign still exists, so only its unknown component is reported and not a
    /// missing object.
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { """{ "name": "sign", "active": false }""", """{ "name": "Sign" }""", $"{Who}: needs an object named \"sign\"" },
        { """{ "name": "lever", "sprite": "box", "collider": {} }""", """{ "name": "lever", "sprite": "box" }""",
          $"{Who}: needs \"lever\" to carry BoxCollider" },
        { """{ "name": "lever", "sprite": "box", "collider": {} }""", """{ "name": "lever" }""",
          $"{Who}: needs \"lever\" to carry BoxCollider and SpriteRenderer" },
        { """{ "name": "slot2", "sprite": "box" }""", """{ "name": "slot22", "sprite": "box" }""",
          $"{Who}: needs an object named \"slot2\"" },
        { """{ "name": "slot3", "sprite": "box" }""", """{ "name": "slot3" }""",
          $"{Who}: needs \"slot3\" to carry SpriteRenderer" },
        { """{ "name": "sign", "active": false }""", """{ "name": "sign", "components": [ { "type": "Nope" } ] }""",
          "content/scenes/check.json: objects/sign: components[0] (Nope): no component type named \"Nope\"" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void EachMissingNeedIsReported(string sound, string broken, string fault)
    {
        // Guards the row itself: if Sound were edited and the piece no longer occurred in it,
        // Replace would change nothing and the failure below would mislead.
        Assert.Contains(sound, Sound);
        Assert.Equal([fault], Check(Sound.Replace(sound, broken)));
    }

    [Fact]
    public void AMalformedRangeIsReportedNotThrown()
    {
        // Expand throws FormatException for such a pattern, but here the error has to arrive as an
        // ordinary fault line naming the component that declared it.
        var faults = Check(Sound, needy: "LoaderMisdeclared");
        Assert.Equal(["content/scenes/check.json: objects/brain (LoaderMisdeclared): a needed object's name is malformed: \"bad{3..1}\": the range 3..1 runs backwards."], faults);
    }

    /// <summary>
    /// Both ends of a range are included, so {5..5} gives one name. With two ranges every pairing
    /// is made and the last one changes fastest: ring1_1, ring1_2, ring2_1, ring2_2.
    /// </summary>
    [Theory]
    [InlineData("iron", "iron")]
    [InlineData("iron{1..3}", "iron1 iron2 iron3")]
    [InlineData("{0..1}gem", "0gem 1gem")]
    [InlineData("ring{1..2}_{1..2}", "ring1_1 ring1_2 ring2_1 ring2_2")]
    [InlineData("one{5..5}", "one5")]
    public void RangesExpandToEveryName(string pattern, string names) =>
        Assert.Equal(names.Split(' '), NameRange.Expand(pattern));

    /// <summary>
    /// The patterns fail for different reasons: no closing brace, no opening brace, a bound that is
    /// not a number, a wrong separator, and a range that runs backwards.
    /// </summary>
    [Theory]
    [InlineData("iron{1..")]
    [InlineData("iron1..3}")]
    [InlineData("iron{a..3}")]
    [InlineData("iron{1-3}")]
    [InlineData("iron{3..1}")]
    public void MalformedRangesAreRefused(string pattern) =>
        Assert.Throws<FormatException>(() => NameRange.Expand(pattern));
}
