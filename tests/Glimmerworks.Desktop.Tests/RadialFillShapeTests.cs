/*
 * Checks the outline that RadialFillShape.Build writes for a fill on a unit square with y pointing
 * down, going clockwise from the middle of the top edge. Each row of Fills runs the theory once.
 */
using System.Numerics;
using Glimmerworks.Desktop;

namespace Glimmerworks.Desktop.Tests;

public class RadialFillShapeTests
{
    /// <summary>
    /// Fills of 0 or less give no points, and 7 gives the same closed outline as 1, whose last
    /// point repeats its first.
    /// </summary>
    public static TheoryData<float, Vector2[]> Fills => new()
    {
        { 0f, [] },
        { -1f, [] },
        { 0.125f, [new(0.5f, 0), new(1, 0)] },                                     // up to the top-right corner
        { 0.25f, [new(0.5f, 0), new(1, 0), new(1, 0.5f)] },                          // a quarter: three o'clock
        { 0.5f, [new(0.5f, 0), new(1, 0), new(1, 1), new(0.5f, 1)] },               // half: six o'clock
        { 1f, [new(0.5f, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 0), new(0.5f, 0)] },
        { 7f, [new(0.5f, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 0), new(0.5f, 0)] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void GrowsClockwiseFromTwelve(float fill, Vector2[] expected)
    {
        var outline = new Vector2[RadialFillShape.MostPoints];
        int n = RadialFillShape.Build(fill, outline);
        // Checked first, so the loop can index expected up to n.
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i].X, outline[i].X, 4);
            Assert.Equal(expected[i].Y, outline[i].Y, 4);
        }
    }
}
