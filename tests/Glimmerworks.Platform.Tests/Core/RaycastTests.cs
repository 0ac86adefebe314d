/*
 * Casts rays along +z into a small shelf of boxes and checks which colliders are met, how far away
 * and in what order. Shelf builds the same layout for both tests, so the expected distances follow
 * from its positions and sizes.
 */
using System.Numerics;
using Glimmerworks.Platform.Physics;

namespace Glimmerworks.Platform.Tests.Core;

public class RaycastTests
{
    // A lid in front of a box, both in front of a back wall; a bolt off to the side.
    static Stage Shelf()
    {
        var stage = new Stage();
        stage.Box("wall", new Vector3(0, 0, 5), new Vector3(10, 10, 1));
        stage.Box("box", Vector3.Zero);
        // Spans x from 0 to 0.5 and has no thickness, so a ray at x 0.4 meets it at z -2, while
        // one at -0.25 passes by to the box.
        stage.Box("lid", new Vector3(0.25f, 0, -2), new Vector3(0.5f, 1, 0));
        stage.Box("bolt", new Vector3(3, 0, 0));
        return stage;
    }

    [Theory]
    [InlineData(0.4f, -10f, 100f, "lid", 8f)]
    [InlineData(-0.25f, -10f, 100f, "box", 9.5f)]
    [InlineData(-2f, -10f, 100f, "wall", 14.5f)]
    [InlineData(3.2f, -10f, 100f, "bolt", 9.5f)]
    [InlineData(-0.25f, -10f, 9f, null, 0f)]
    [InlineData(-0.25f, 0f, 100f, "box", 0f)]
    public void A_ray_reports_the_nearest_collider_it_meets_within_reach(float x, float z, float reach, string? expected, float distance)
    {
        var stage = Shelf();

        bool hit = stage.Engine.Physics.Raycast(new Ray(new Vector3(x, 0, z), Vector3.UnitZ), reach, out var nearest);

        // The box's front face is at z -0.5, 9.5 from a start at -10, so a reach of 9 misses. A
        // ray starting inside the box reports it at distance 0.
        Assert.Equal(expected, hit ? nearest.Collider.Name : null);
        if (hit) Assert.Equal(distance, nearest.Distance, 4);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_on_the_line_nearest_first()
    {
        var stage = Shelf();

        var hits = stage.Engine.Physics.RaycastAll(new Ray(new Vector3(0.4f, 0, -10), Vector3.UnitZ), 100f);

        Assert.Equal(["lid", "box", "wall"], hits.Select(h => h.Collider.Name));
        Assert.Equal([8f, 9.5f, 14.5f], hits.Select(h => h.Distance));
        Assert.Equal(new Vector3(0.4f, 0, -0.5f), hits[1].Point);
    }
}
