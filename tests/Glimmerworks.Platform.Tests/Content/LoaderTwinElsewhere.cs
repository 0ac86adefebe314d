using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Content.Elsewhere;

/// <summary>The other half of a name two component classes share.</summary>
public sealed class LoaderTwin : Component { }
