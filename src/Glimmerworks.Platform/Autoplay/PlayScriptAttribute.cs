namespace Glimmerworks.Platform.Autoplay;

/// <summary>
/// Marks a static method <c>IEnumerator&lt;AutoStep&gt; Name(Autopilot pilot)</c> as the way the
/// autoplay plays one scene, so each scene's play script lives beside the scene's own code.
/// Found once, when the game is put together.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class PlayScriptAttribute : Attribute
{
    public PlayScriptAttribute(string scene) => Scene = scene;

    public string Scene { get; }
}
