/*
 * Moves objects between parents and checks that their place in the world stays the same, and that
 * a child's place is worked out through its parent. Place reads position, z angle and overall
 * scale as one value, and AssertSamePlace compares two of them with small tolerances. The first
 * test moves one ring through several parents; the second checks known numbers.
 */
using System.Numerics;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class ReparentTests
{
    // Each parent: x, y, z angle in degrees, scale x, scale y. It hangs under a grandparent turned 10°.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(3f, -2f, 0f, 1f, 1f)]
    [InlineData(-1f, 4f, 90f, 1f, 1f)]
    [InlineData(2f, 1f, 30f, 2f, 2f)]
    [InlineData(-3f, 0.5f, 45f, 2f, 0.5f)]
    [InlineData(1f, 1f, 0f, -1f, 1f)]
    [InlineData(0f, -2f, 400f, 0.25f, 3f)]
    public void Reparenting_keeps_the_world_position_turn_and_scale(float x, float y, float angle, float scaleX, float scaleY)
    {
        var stage = new Stage();
        var grandparent = stage.Make("crane", new Vector3(0.5f, -0.5f, 0));
        grandparent.LocalEulerAngles = new Vector3(0, 0, 10);
        var parent = stage.Make("hook", new Vector3(x, y, 0), grandparent);
        parent.LocalEulerAngles = new Vector3(0, 0, angle);
        parent.LocalScale = new Vector3(scaleX, scaleY, 1);
        var other = stage.Make("tray", new Vector3(-2, 1, 0));
        other.LocalEulerAngles = new Vector3(0, 0, -60);
        other.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var ring = stage.Make("ring", new Vector3(1.25f, -0.75f, 0));
        ring.LocalEulerAngles = new Vector3(0, 0, 20);
        ring.LocalScale = new Vector3(0.5f, 0.8f, 1);
        // Taken once while the ring is a root and compared after every move, so small errors that
        // build up from move to move would show too.
        var place = Place(ring);

        // Covers going from root to parent, straight from one parent to another, back again, and
        // out to root.
        foreach (var next in new[] { parent, other, parent, null })
        {
            ring.SetParent(next);
            Assert.Same(next, ring.Parent);
            AssertSamePlace(place, Place(ring));
        }
    }

    [Fact]
    public void A_child_is_placed_through_its_parents_turn_and_scale()
    {
        var stage = new Stage();
        var arm = stage.Make("arm", new Vector3(2, 3, 0));
        arm.LocalEulerAngles = new Vector3(0, 0, 90);
        arm.LocalScale = new Vector3(2, 2, 1);
        var claw = stage.Make("claw", new Vector3(1, 0, 0), arm);
        claw.LocalEulerAngles = new Vector3(0, 0, 30);
        claw.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // The claw's offset (1, 0) is doubled to (2, 0), turned 90° to (0, 2) and added to (2, 3),
        // giving (2, 5). The angles add to 120 and the scales multiply to 1.
        AssertSamePlace((new Vector3(2, 5, 0), 120f, Vector3.One), Place(claw));
        claw.SetParent(null);
        // A root has no parent to be measured from, so its local position must now equal the world
        // one.
        Assert.True(Vector3.Distance(new Vector3(2, 5, 0), claw.LocalPosition) < 1e-4f, $"local {claw.LocalPosition}");
    }

    static (Vector3 Position, float Angle, Vector3 Scale) Place(SceneObject o) => (o.Position, o.EulerAngles.Z, o.LossyScale);

    static void AssertSamePlace((Vector3 Position, float Angle, Vector3 Scale) expected, (Vector3 Position, float Angle, Vector3 Scale) actual)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-4f, $"position {actual.Position}, expected {expected.Position}");
        // Brings the difference into -180 to 180, so that angles a full turn apart count as equal:
        // 350 against -10 gives 360, then 0, 540, 180 and finally 0. Adding 540 keeps the value
        // positive, since % keeps the sign of a negative difference.
        float turn = ((actual.Angle - expected.Angle) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(turn) < 1e-3f, $"angle {actual.Angle}, expected {expected.Angle}");
        Assert.True(Vector3.Distance(expected.Scale, actual.Scale) < 1e-4f, $"scale {actual.Scale}, expected {expected.Scale}");
    }
}
