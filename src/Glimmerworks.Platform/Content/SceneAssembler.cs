/*
 * Turns a plan into live objects in passes that hand results on through the plan itself:
 * CreateObject fills PlannedObject.Built, AddComponents fills PlannedComponent.Built, and
 * SetFields skips components left null. References switch to built mode before the fields are set,
 * because until then a component name is only confirmed and yields null. Faults from the component
 * and field passes gather in the shared context and are thrown as one ContentException after the
 * root objects are destroyed.
 */
using System.Numerics;
using System.Reflection;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Content;

/// <summary>
/// Builds a checked <see cref="ScenePlan"/> into the engine inside one batch: every object in file
/// order, then every component, then every field (names now resolve to the built objects), so
/// no creation step runs before the whole scene is in place.
/// </summary>
static class SceneAssembler
{
    /// <summary>
    /// The fault list is tested as a whole, so a fault already in it when Build starts also ends in
    /// teardown and a throw.
    /// </summary>
    public static void Build(ScenePlan plan, Engine engine, ReadContext context, string sceneFile)
    {
        engine.BeginBatch();
        try
        {
            // Parents stand before their children in the plan; otherwise Parent.Built would still
            // be null here and the child would be created without a parent.
            foreach (var p in plan.Objects) CreateObject(p, engine);
            foreach (var p in plan.Objects) AddComponents(p, context, sceneFile);
            context.References.Built = true;
            foreach (var p in plan.Objects) SetFields(p, context, sceneFile);
            if (context.Faults.Count > 0)
            {
                // Nothing half-built is left behind: the scene's creation steps never run.
                foreach (var p in plan.Objects)
                    if (p.Parent == null && p.Built != null) engine.DestroyImmediate(p.Built);
                throw new ContentException(context.Faults);
            }
        }
        finally
        {
            engine.EndBatch();
        }
    }

    static void CreateObject(PlannedObject p, Engine engine)
    {
        var o = engine.CreateObject(p.Name, p.Parent?.Built);
        o.LocalPosition = p.Position;
        o.LocalEulerAngles = p.Euler;
        o.LocalScale = p.Scale;
        if (!p.Active) o.SetActive(false);
        p.Built = o;
    }

    static void AddComponents(PlannedObject p, ReadContext context, string sceneFile)
    {
        var o = p.Built!;
        foreach (var planned in p.Components)
        {
            Component component;
            try
            {
                component = planned.Type.Create();
            }
            catch (TargetInvocationException e)
            {
                // Built stays null for this component, so the collider loop and SetFields pass
                // over it while the remaining components are still tried.
                context.Faults.Add($"{sceneFile}: {p.Path}: {planned.Type.Name} could not be made: {e.InnerException?.Message ?? e.Message}");
                continue;
            }
            component.Enabled = planned.Enabled;
            if (planned.Sprite is WrittenSprite sprite && component is SpriteRenderer renderer)
            {
                foreach (var frame in sprite.Frames) renderer.AddFrame(frame);
                renderer.FrameIndex = sprite.FrameIndex;
                renderer.SortingOrder = sprite.Order;
                renderer.Tint = sprite.Tint;
                renderer.FlipX = sprite.FlipX;
                // Overrides the Enabled set above, which is still the default true because the
                // planner reads a sprite's fields into WrittenSprite.
                renderer.Enabled = sprite.Enabled;
            }
            o.AddComponent(component);
            planned.Built = component;
        }
        // Colliders last, once the sprite they may be sized to is on the object.
        foreach (var planned in p.Components)
            if (planned.Collider is WrittenCollider written && planned.Built is BoxCollider collider)
                Shape(collider, written, o.GetComponent<SpriteRenderer>());
    }

    static void Shape(BoxCollider collider, WrittenCollider written, SpriteRenderer? sprite)
    {
        collider.IsTrigger = written.Trigger;
        collider.HasBody = written.Body;
        collider.Enabled = written.Enabled;
        if (written.Size is Vector3 size)
        {
            collider.Size = size;
            collider.Center = written.Center ?? Vector3.Zero;
            return;
        }
        // With no size written, a 2 by 1 sprite centred on (0, 0.5) gives size (2, 1,
        // DefaultDepth) and centre (0, 0.5, 0), unless a centre was written. Without a sprite, 1
        // by 1 at the origin is used.
        var picture = sprite?.LocalSize ?? Vector2.One;
        var centre = sprite?.LocalCentre ?? Vector2.Zero;
        collider.Size = new Vector3(picture.X, picture.Y, WrittenCollider.DefaultDepth);
        collider.Center = written.Center ?? new Vector3(centre.X, centre.Y, 0);
        collider.SizeFromSprite = true;
    }

    static void SetFields(PlannedObject p, ReadContext context, string sceneFile)
    {
        context.Prefix = $"{sceneFile}: {(p.Path == "camera" ? "" : p.Path + ": ")}";
        foreach (var planned in p.Components)
        {
            if (planned.Built is not Component component) continue;
            foreach (var field in planned.Fields)
            {
                context.Note = field.Note;
                var member = field.Member;
                // This second read resolves names to built objects and passes the member's present
                // value, where the planner's check passed null. The converter is not null, since
                // AddField plans no member without one.
                if (!member.Converter!.TryRead(field.Value, member.Get(component), context, field.Field, out var value)) continue;
                try
                {
                    member.Set(component, value);
                }
                catch (Exception e) when (e is TargetInvocationException or ArgumentException)
                {
                    context.Fault(field.Field, $"could not be set: {(e as TargetInvocationException)?.InnerException?.Message ?? e.Message}");
                }
            }
            context.Note = "";
        }
    }
}
