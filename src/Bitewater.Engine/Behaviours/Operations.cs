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

    // Bound as open delegates over the behaviour's own type rather than compiled expressions: no
    // code is generated, which matters at start-up, where a level binds a few hundred of them.
    private static readonly MethodInfo NoArgBinder = typeof(Operations).GetMethod(nameof(BindNoArg), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo NoArgRoutineBinder = typeof(Operations).GetMethod(nameof(BindNoArgRoutine), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo OneArgBinder = typeof(Operations).GetMethod(nameof(BindOneArg), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo OneArgRoutineBinder = typeof(Operations).GetMethod(nameof(BindOneArgRoutine), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Action<Behaviour>? Compile(Type type, string name)
    {
        var m = Method(type, name, Type.EmptyTypes);
        if (m == null) return null;
        var owner = m.DeclaringType!;
        // Step-routine operations return the routine; calling by name then starts it.
        if (typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType))
            return (Action<Behaviour>)NoArgRoutineBinder.MakeGenericMethod(owner).Invoke(null, new object[] { m, name })!;
        if (m.ReturnType != typeof(void)) return Fallback(m);
        return (Action<Behaviour>)NoArgBinder.MakeGenericMethod(owner).Invoke(null, new object[] { m })!;
    }

    private static Delegate? Compile<T>(Type type, string name)
    {
        var m = Method(type, name, new[] { typeof(T) });
        if (m == null) return null;
        var owner = m.DeclaringType!;
        if (typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType))
            return (Delegate)OneArgRoutineBinder.MakeGenericMethod(owner, typeof(T)).Invoke(null, new object[] { m, name })!;
        if (m.ReturnType != typeof(void)) return Fallback<T>(m);
        return (Delegate)OneArgBinder.MakeGenericMethod(owner, typeof(T)).Invoke(null, new object[] { m })!;
    }

    private static Action<Behaviour> BindNoArg<TB>(MethodInfo m) where TB : class
    {
        var call = m.CreateDelegate<Action<TB>>();
        return b => call((TB)(object)b);
    }

    private static Action<Behaviour> BindNoArgRoutine<TB>(MethodInfo m, string name) where TB : class
    {
        var call = (Func<TB, System.Collections.IEnumerator>)m.CreateDelegate(typeof(Func<TB, System.Collections.IEnumerator>));
        return b => b.StartRoutine(call((TB)(object)b), name);
    }

    private static Action<Behaviour, T> BindOneArg<TB, T>(MethodInfo m) where TB : class
    {
        var call = m.CreateDelegate<Action<TB, T>>();
        return (b, arg) => call((TB)(object)b, arg);
    }

    private static Action<Behaviour, T> BindOneArgRoutine<TB, T>(MethodInfo m, string name) where TB : class
    {
        var call = (Func<TB, T, System.Collections.IEnumerator>)m.CreateDelegate(typeof(Func<TB, T, System.Collections.IEnumerator>));
        return (b, arg) => b.StartRoutine(call((TB)(object)b, arg), name);
    }

    // An operation that returns something else (a value nobody reads) is rare: compiled, dropping the value.
    private static Action<Behaviour> Fallback(MethodInfo m)
    {
        var self = Expression.Parameter(typeof(Behaviour), "self");
        return Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(self, m.DeclaringType!), m), self).Compile();
    }

    private static Action<Behaviour, T> Fallback<T>(MethodInfo m)
    {
        var self = Expression.Parameter(typeof(Behaviour), "self");
        var arg = Expression.Parameter(typeof(T), "arg");
        return Expression.Lambda<Action<Behaviour, T>>(Expression.Call(Expression.Convert(self, m.DeclaringType!), m, arg), self, arg).Compile();
    }
}
