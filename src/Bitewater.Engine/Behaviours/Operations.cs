using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Bitewater.Engine.Behaviours;

/// <summary>
/// Operations of behaviours looked up by name, for scheduled calls, messages, button bindings and
/// path actions. Each lookup is compiled once into a delegate, so calling by name allocates nothing.
/// </summary>
public static class Operations
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string, Type), Delegate?> OneArg = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Action<Behaviour>? Find(Type type, string name) =>
        NoArg.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

    public static Action<Behaviour, T>? Find<T>(Type type, string name) =>
        (Action<Behaviour, T>?)OneArg.GetOrAdd((type, name, typeof(T)), static key => Compile<T>(key.Item1, key.Item2));

    /// <summary>Whether the behaviour has an operation of that name with no argument or one argument.</summary>
    public static bool Has(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1) return true;
        return false;
    }

    private static MethodInfo? Method(Type type, string name, Type[] args)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, args, null);
            if (m != null) return m;
        }
        return null;
    }

    private static Action<Behaviour>? Compile(Type type, string name)
    {
        var m = Method(type, name, Type.EmptyTypes);
        if (m == null) return null;
        var self = Expression.Parameter(typeof(Behaviour), "self");
        Expression call = Expression.Call(Expression.Convert(self, type), m);
        // Step-routine operations return the routine; calling by name then starts it.
        if (typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            var start = typeof(Behaviour).GetMethod(nameof(Behaviour.StartRoutine))!;
            call = Expression.Call(self, start, call, Expression.Constant(name, typeof(string)));
        }
        return Expression.Lambda<Action<Behaviour>>(call, self).Compile();
    }

    private static Delegate? Compile<T>(Type type, string name)
    {
        var m = Method(type, name, new[] { typeof(T) });
        if (m == null) return null;
        var self = Expression.Parameter(typeof(Behaviour), "self");
        var arg = Expression.Parameter(typeof(T), "arg");
        Expression call = Expression.Call(Expression.Convert(self, type), m, arg);
        if (typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            var start = typeof(Behaviour).GetMethod(nameof(Behaviour.StartRoutine))!;
            call = Expression.Call(self, start, call, Expression.Constant(name, typeof(string)));
        }
        return Expression.Lambda<Action<Behaviour, T>>(call, self, arg).Compile();
    }
}
