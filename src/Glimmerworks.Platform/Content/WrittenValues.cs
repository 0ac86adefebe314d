namespace Glimmerworks.Platform.Content;

/// <summary>
/// Reads written values for one scene, labelling faults with the field as the author finds it
/// ("sprite.order", "components[1] (SceneButton).targetObject") and, for a value that came from
/// a template, the template file.
/// </summary>
sealed class WrittenValues(ReadContext context, string sceneFile)
{
    public static readonly ValueConverter Bool = new BoolConverter();
    public static readonly ValueConverter Int = new IntConverter();
    public static readonly ValueConverter Float = new FloatConverter();
    public static readonly ValueConverter Text = new StringConverter();
    public static readonly ValueConverter Vector2 = new VectorConverter(2);
    public static readonly ValueConverter Vector3 = new VectorConverter(3);
    public static readonly ValueConverter Colour = new ColorConverter();

    public ReadContext Context { get; } = context;

    public static string FieldOf(Written w) => w.Owner.Length == 0 ? w.Key : $"{w.Owner}.{w.Key}";

    public string NoteOf(Written w) => w.File == sceneFile ? "" : $" (set in {w.File})";

    public bool TryRead<T>(Written w, ValueConverter converter, out T value)
    {
        Context.Note = NoteOf(w);
        bool ok = converter.TryRead(w.Value, null, Context, FieldOf(w), out var read);
        Context.Note = "";
        value = ok && read is T t ? t : default!;
        return ok;
    }

    public void Fault(Written w, string message)
    {
        Context.Note = NoteOf(w);
        Context.Fault(FieldOf(w), message);
        Context.Note = "";
    }
}
