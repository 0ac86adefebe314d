namespace Glimmerworks.Platform.Content;

/// <summary>
/// Marks a text field that names an operation a message will call on another object's components
/// (a button's "ActionUp" on its target object). The scene check then reports a name that no
/// component of that object can receive, which would otherwise load cleanly and do nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class NamesOperationAttribute : Attribute
{
    /// <param name="targetField">The field of the same component that holds the receiving object.</param>
    public NamesOperationAttribute(string targetField) => TargetField = targetField;

    public string TargetField { get; }
}
