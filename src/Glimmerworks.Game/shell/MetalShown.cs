using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// Content helper for pictures drawn in both metals: the sprite shows only when its metal is the
/// one chosen for the necklace, so the silver and the gold picture can share a place and an order.
/// </summary>
public class MetalShown : Component
{
    public string metal = "silver";

    public override IEnumerator<Wait>? Start()
    {
        if (GetComponent<SpriteRenderer>() is SpriteRenderer sprite)
            sprite.Enabled = GameManager.Instance.necklaceColor == metal;
        return null;
    }
}
