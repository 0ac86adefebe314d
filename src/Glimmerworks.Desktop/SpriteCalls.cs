using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glimmerworks.Desktop;

/// <summary>One picture handed to the sprite batch, with everything the batch was told about it.</summary>
public readonly record struct SpriteCall(Texture2D Texture, Vector2 Position, Rectangle? Source, Color Colour, float Rotation, Vector2 Origin, Vector2 Scale);

/// <summary>
/// The pictures a frame of scene drawing handed the sprite batch, in order, letters included (the
/// font hands its glyphs here as it would to the batch), so the scene bench can draw exactly them
/// again with nothing of the game in between.
/// </summary>
public sealed class SpriteCalls : IFontStashRenderer
{
    readonly List<SpriteCall> calls = new(1024);

    public SpriteCalls(GraphicsDevice device) => GraphicsDevice = device;

    public IReadOnlyList<SpriteCall> Calls => calls;

    /// <summary>Pie-shaped fills drawn as triangles, which a sprite batch cannot draw again.</summary>
    public int LeftOut { get; private set; }

    public GraphicsDevice GraphicsDevice { get; }

    public void Clear()
    {
        calls.Clear();
        LeftOut = 0;
    }

    public void Add(in SpriteCall call) => calls.Add(call);

    public void AddLeftOut() => LeftOut++;

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) =>
        calls.Add(new SpriteCall(texture, pos, src, color, rotation, Vector2.Zero, scale));
}
