using System.Text;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Rendering;

/// <summary>
/// Where a component's setting lives, in the words a scene file uses, so a fault found while the
/// game runs points at the line to fix: <c>content/scenes/menu.json: title/bolt: Animator.Clips[1].Period</c>.
/// Only built when something is wrong, so it may allocate.
/// </summary>
static class ContentPlace
{
    public static string Of(Component component, string? field = null)
    {
        var scene = component.Engine.SceneName;
        var file = scene.Length > 0 ? $"content/scenes/{scene}.json" : "(object made by code)";
        var what = field == null ? component.GetType().Name : $"{component.GetType().Name}.{field}";
        return $"{file}: {PathOf(component.Object)}: {what}";
    }

    static string PathOf(SceneObject o)
    {
        var path = new StringBuilder(o.Name);
        for (var p = o.Parent; p != null; p = p.Parent) path.Insert(0, p.Name + "/");
        return path.ToString();
    }
}
