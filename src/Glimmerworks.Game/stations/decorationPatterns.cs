using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Stations;

/// <summary>
/// The decoration station's pattern runs: a colour button sends the diamond machine to the ring
/// chosen last and shows that pattern of small diamonds in that colour on it. A pattern sprite is
/// named by its colour letter and the ring's slot digit, once for a circle, twice for a heart and
/// three times for a triangle ("G3", "G33", "G333"); the slots of rings 2, 3 and 5 are 3, 5 and 2.
/// </summary>
[SceneNeeds("R{1..8}", typeof(SpriteRenderer))]
[SceneNeeds("G{1..8}", typeof(SpriteRenderer))]
[SceneNeeds("B{1..8}", typeof(SpriteRenderer))]
[SceneNeeds("R11", typeof(SpriteRenderer)), SceneNeeds("R22", typeof(SpriteRenderer)), SceneNeeds("R33", typeof(SpriteRenderer)), SceneNeeds("R44", typeof(SpriteRenderer)), SceneNeeds("R55", typeof(SpriteRenderer)), SceneNeeds("R66", typeof(SpriteRenderer)), SceneNeeds("R77", typeof(SpriteRenderer)), SceneNeeds("R88", typeof(SpriteRenderer))]
[SceneNeeds("G11", typeof(SpriteRenderer)), SceneNeeds("G22", typeof(SpriteRenderer)), SceneNeeds("G33", typeof(SpriteRenderer)), SceneNeeds("G44", typeof(SpriteRenderer)), SceneNeeds("G55", typeof(SpriteRenderer)), SceneNeeds("G66", typeof(SpriteRenderer)), SceneNeeds("G77", typeof(SpriteRenderer)), SceneNeeds("G88", typeof(SpriteRenderer))]
[SceneNeeds("B11", typeof(SpriteRenderer)), SceneNeeds("B22", typeof(SpriteRenderer)), SceneNeeds("B33", typeof(SpriteRenderer)), SceneNeeds("B44", typeof(SpriteRenderer)), SceneNeeds("B55", typeof(SpriteRenderer)), SceneNeeds("B66", typeof(SpriteRenderer)), SceneNeeds("B77", typeof(SpriteRenderer)), SceneNeeds("B88", typeof(SpriteRenderer))]
[SceneNeeds("R111", typeof(SpriteRenderer)), SceneNeeds("R222", typeof(SpriteRenderer)), SceneNeeds("R333", typeof(SpriteRenderer)), SceneNeeds("R444", typeof(SpriteRenderer)), SceneNeeds("R555", typeof(SpriteRenderer)), SceneNeeds("R666", typeof(SpriteRenderer)), SceneNeeds("R777", typeof(SpriteRenderer)), SceneNeeds("R888", typeof(SpriteRenderer))]
[SceneNeeds("G111", typeof(SpriteRenderer)), SceneNeeds("G222", typeof(SpriteRenderer)), SceneNeeds("G333", typeof(SpriteRenderer)), SceneNeeds("G444", typeof(SpriteRenderer)), SceneNeeds("G555", typeof(SpriteRenderer)), SceneNeeds("G666", typeof(SpriteRenderer)), SceneNeeds("G777", typeof(SpriteRenderer)), SceneNeeds("G888", typeof(SpriteRenderer))]
[SceneNeeds("B111", typeof(SpriteRenderer)), SceneNeeds("B222", typeof(SpriteRenderer)), SceneNeeds("B333", typeof(SpriteRenderer)), SceneNeeds("B444", typeof(SpriteRenderer)), SceneNeeds("B555", typeof(SpriteRenderer)), SceneNeeds("B666", typeof(SpriteRenderer)), SceneNeeds("B777", typeof(SpriteRenderer)), SceneNeeds("B888", typeof(SpriteRenderer))]
public partial class decorationScript
{
    sealed record Pattern(int Repeats, string GreenButton, string BlueButton, string RedButton);

    static readonly Pattern circle = new(1, "greenBtnC", "blueBtnC", "redBtnC");
    static readonly Pattern heart = new(2, "greenBtnH", "blueBtnH", "redBtnH");
    static readonly Pattern triangle = new(3, "greenBtnP", "blueBtnP", "redBtnP");

    // By colour number 1, 2, 3: the sprite letter and the sparkles of that colour.
    static readonly string[] colourLetters = { "R", "G", "B" };
    static readonly string[] colourParticles = { "p11", "p22", "p33" };

    // By ring number 1 … 8: where the diamond machine stands over the ring, and the ring's slot digit.
    static readonly (float X, float Y, int Slot)[] ringPlaces =
    {
        (-1.02f, 2.49f, 1), (-0.5f, 1.98f, 3), (0.09f, 1.61f, 5), (0.71f, 1.89f, 4),
        (1.22f, 2.48f, 2), (-0.64f, 0.9f, 6), (0.09f, 1.21f, 7), (0.8f, 1.54f, 8),
    };

    public IEnumerator<Wait> circleDiamonds(int colorNumber) => PatternRun(circle, colorNumber);

    public IEnumerator<Wait> heartDiamonds(int colorNumber) => PatternRun(heart, colorNumber);

    public IEnumerator<Wait> polygonDiamonds(int colorNumber) => PatternRun(triangle, colorNumber);

    /// <summary>The name of the sprite showing that pattern in that colour on that ring ("B5": blue circle, ring 3).</summary>
    public static string PatternSpriteName(int ring, int colorNumber, int repeats) =>
        colourLetters[colorNumber - 1] + new string((char)('0' + ringPlaces[ring - 1].Slot), repeats);

    IEnumerator<Wait> PatternRun(Pattern pattern, int colorNumber)
    {
        diamondMachineSound?.Play();
        this.SetButton(pattern.GreenButton, false);
        this.SetButton(pattern.BlueButton, false);
        this.SetButton(pattern.RedButton, false);
        for (int c = 1; c <= 3; c++)
        {
            if (colorNumber != c) continue;
            this.PlayParticles(colourParticles[c - 1]);
            if (ringNumber >= 1 && ringNumber <= RingTotal)
            {
                // The ring is read now, not after the wait: a ring chosen meanwhile waits for its own run.
                int ring = ringNumber;
                var place = ringPlaces[ring - 1];
                this.MoveLocal("machine", x: place.X, y: place.Y);
                yield return Wait.Seconds(2f);
                this.Obj(PatternSpriteName(ring, c, pattern.Repeats)).Part<SpriteRenderer>().Enabled = true;
            }
        }

        this.PlayParticles("Gud");
        this.MoveLocal("machine", x: 2.96f, y: 4.83f);
        yield return Wait.Seconds(1f);

        OfferRings();
        ringCount++;
        this.MoveLocal("diamondsGrid", x: -6.22f);
        SetPatternButtons(false);
        foreach (var palette in palettes) this.MoveLocal(palette, x: 5.79f);
        if (ringCount == RingTotal) StartRoutine(startClosingClumps());
    }
}
