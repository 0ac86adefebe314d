using System.Numerics;
using Glimmerworks.Platform.Content;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Content;

// Components the loader tests name in their scene files; the names are kept unusual so they
// cannot clash with components elsewhere in this test assembly.

public enum LoaderMood { Calm, Busy }

public sealed record LoaderSettings
{
    public float Rate { get; set; } = 1;
    public Color Colour { get; set; } = Color.White;
    public SceneObject? Anchor { get; set; }
}

public sealed class LoaderProbe : Component
{
    public bool flag;
    public int count;
    public float speed;
    public double precise;
    public string? label;
    public LoaderMood mood;
    public Vector2 offset;
    public Vector3 target;
    public Color colour;
    public int? maybe;
    public List<float> weights = new();
    public string[] words = [];
    public SceneObject? other;
    public SpriteRenderer? otherSprite;
    public LoaderProbe? otherProbe;
    public List<SceneObject> many = new();
    public LoaderSettings settings = new() { Rate = 2 };
    public Action? callback;
    public float Volume { get; set; }

    // What the creation step saw, to show content was fully in place before it ran.
    public string? otherAtAwake;
    public int otherCountAtAwake = -1;
    public bool awoken;

    public override void Awake()
    {
        awoken = true;
        otherAtAwake = other?.Name;
        otherCountAtAwake = otherProbe?.count ?? -1;
    }
}

/// <summary>Counts presses the pointer router delivers to its object.</summary>
public sealed class LoaderTapCounter : Component, IPointerHandler
{
    public int presses;

    public void OnPointerDown() => presses++;
    public void OnPointerDrag() { }
    public void OnPointerUp() { }
}

[SceneNeeds("lever", typeof(BoxCollider), typeof(SpriteRenderer))]
[SceneNeeds("slot{1..3}", typeof(SpriteRenderer))]
[SceneNeeds("sign")]
public class LoaderNeedy : Component { }

/// <summary>Needs are inherited with the class.</summary>
public sealed class LoaderNeedier : LoaderNeedy { }

[SceneNeeds("bad{3..1}")]
public sealed class LoaderMisdeclared : Component { }

/// <summary>Shares its name with a class in another namespace, so content cannot name either.</summary>
public sealed class LoaderTwin : Component { }
