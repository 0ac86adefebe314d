using System.Collections.Concurrent;
using System.Reflection;
using Glimmerworks.Platform.Routines;

namespace Glimmerworks.Platform.Scene;

/// <summary>
/// Delivers a message by name to every component of an object that has a public or private
/// instance operation of that name taking nothing or one integer. An operation returning
/// <see cref="IEnumerator{Wait}"/> is started as a timed routine. Each component type is bound
/// once, on its first message; later sends only look the name up.
/// </summary>
public sealed class MessageDispatcher
{
    delegate IEnumerator<Wait>? Receiver(Component target, int argument);

    sealed record Binding(Receiver? NoArgument, Receiver? WithInteger);

    static readonly ConcurrentDictionary<Type, Dictionary<string, Binding>> bindings = new();
    readonly Engine engine;

    public MessageDispatcher(Engine engine) => this.engine = engine;

    /// <summary>Sends the message; with an argument, the one-integer form is preferred.</summary>
    public void Send(SceneObject target, string message, int? argument)
    {
        if (string.IsNullOrEmpty(message) || !target.IsAlive || !target.ActiveInHierarchy) return;
        // Receivers may add or remove components, so they are called from a copy.
        var receivers = target.Components.ToArray();
        foreach (var c in receivers)
        {
            if (!c.IsAlive || c.DestroyRequested) continue;
            var table = bindings.GetOrAdd(c.GetType(), Bind);
            if (!table.TryGetValue(message, out var binding)) continue;
            var receiver = argument.HasValue ? binding.WithInteger ?? binding.NoArgument : binding.NoArgument ?? binding.WithInteger;
            if (receiver == null) continue;
            IEnumerator<Wait>? routine;
            if (engine.RethrowErrors) routine = receiver(c, argument ?? 0);
            else
            {
                try { routine = receiver(c, argument ?? 0); }
                catch (Exception e)
                {
                    engine.Log.Error($"{c.GetType().Name}.{message} on \"{c.Name}\" failed: {e}");
                    continue;
                }
            }
            if (routine != null) c.StartRoutine(routine);
        }
    }

    /// <summary>Whether a component type can receive a message of that name.</summary>
    public static bool CanReceive(Type componentType, string message) =>
        bindings.GetOrAdd(componentType, Bind).ContainsKey(message);

    static Dictionary<string, Binding> Bind(Type type)
    {
        var table = new Dictionary<string, Binding>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsSpecialName || m.IsGenericMethodDefinition) continue;
                bool returnsRoutine = m.ReturnType == typeof(IEnumerator<Wait>);
                if (m.ReturnType != typeof(void) && !returnsRoutine) continue;
                var ps = m.GetParameters();
                Receiver? r = null;
                bool withInt = false;
                if (ps.Length == 0) r = MakeNoArgument(m, returnsRoutine);
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int)) { r = MakeWithInteger(m, returnsRoutine); withInt = true; }
                if (r == null) continue;
                table.TryGetValue(m.Name, out var existing);
                // A derived class's operation hides the base's of the same name and shape.
                if (withInt) { if (existing?.WithInteger == null) table[m.Name] = new Binding(existing?.NoArgument, r); }
                else if (existing?.NoArgument == null) table[m.Name] = new Binding(r, existing?.WithInteger);
            }
        }
        return table;
    }

    static Receiver MakeNoArgument(MethodInfo m, bool returnsRoutine)
    {
        var helper = typeof(MessageDispatcher).GetMethod(returnsRoutine ? nameof(RoutineNoArg) : nameof(ActionNoArg), BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Receiver)helper.MakeGenericMethod(m.DeclaringType!).Invoke(null, new object[] { m })!;
    }

    static Receiver MakeWithInteger(MethodInfo m, bool returnsRoutine)
    {
        var helper = typeof(MessageDispatcher).GetMethod(returnsRoutine ? nameof(RoutineInt) : nameof(ActionInt), BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Receiver)helper.MakeGenericMethod(m.DeclaringType!).Invoke(null, new object[] { m })!;
    }

    static Receiver ActionNoArg<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T>>();
        return (c, _) => { d((T)c); return null; };
    }

    static Receiver RoutineNoArg<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Func<T, IEnumerator<Wait>>>();
        return (c, _) => d((T)c);
    }

    static Receiver ActionInt<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T, int>>();
        return (c, a) => { d((T)c, a); return null; };
    }

    static Receiver RoutineInt<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Func<T, int, IEnumerator<Wait>>>();
        return (c, a) => d((T)c, a);
    }
}
