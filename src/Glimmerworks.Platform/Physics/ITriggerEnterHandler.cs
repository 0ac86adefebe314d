namespace Glimmerworks.Platform.Physics;

/// <summary>A component on a trigger volume's object that wants to hear of colliders entering it.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(BoxCollider other);
}
