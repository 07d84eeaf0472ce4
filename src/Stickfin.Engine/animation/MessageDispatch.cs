using System.Collections.Concurrent;
using System.Reflection;

namespace Stickfin.Engine;

/// <summary>
/// Calls a method by name on every component of an object, the way animation events and timeline
/// signals reach game code. Methods are looked up once per component type and name and called through
/// cached delegates, so a call allocates nothing. The engine's own component types never receive
/// messages, so an event named like one of their methods ("Play", "Stop") cannot reach them by accident.
/// Only methods returning void are called.
/// </summary>
internal static class MessageDispatch
{
    private delegate void Invoker(object target, AnimationEvent? e);

    private static readonly ConcurrentDictionary<(Type, string), Invoker?> cache = new();
    private static readonly Assembly engine = typeof(Component).Assembly;
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Calls <paramref name="name"/> on each live component of the object; a one-argument method takes its value from
    /// the event (or the type's default when there is none). Returns how many components had the method.
    /// A receiver's exception is reported and the others still run.
    /// </summary>
    public static int Send(GameObject target, string name, AnimationEvent? e)
    {
        int found = 0;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            var invoker = Lookup(c.GetType(), name);
            if (invoker is null) continue;
            found++;
            try { invoker(c, e); }
            catch (Exception ex) { target.Host.ReportError(ex, $"{c}.{name}"); }
        }
        return found;
    }

    private static Invoker? Lookup(Type type, string name)
    {
        if (cache.TryGetValue((type, name), out var inv)) return inv;
        return cache.GetOrAdd((type, name), static k => Find(k.Item1, k.Item2));
    }

    /// <summary>The most derived declaration wins; on one type a supported one-argument overload is preferred to none.</summary>
    private static Invoker? Find(Type type, string name)
    {
        for (var t = type; t is not null && t.Assembly != engine; t = t.BaseType)
        {
            MethodInfo? zero = null, one = null;
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) zero ??= m;
                else if (ps.Length == 1 && one is null && Supported(ps[0].ParameterType)) one = m;
            }
            if (one is not null) return Build(one, one.GetParameters()[0].ParameterType);
            if (zero is not null) return Build(zero, null);
        }
        return null;
    }

    private static bool Supported(Type p) =>
        p == typeof(float) || p == typeof(int) || p == typeof(string) || p == typeof(AnimationEvent) || (!p.IsValueType && !p.IsByRef && !p.IsPointer);

    private static Invoker Build(MethodInfo m, Type? parameter)
    {
        var owner = m.DeclaringType!;
        string builder = parameter is null ? nameof(Build0)
            : parameter == typeof(float) ? nameof(BuildFloat)
            : parameter == typeof(int) ? nameof(BuildInt)
            : parameter == typeof(string) ? nameof(BuildString)
            : parameter == typeof(AnimationEvent) ? nameof(BuildEvent)
            : nameof(BuildReference);
        var generic = typeof(MessageDispatch).GetMethod(builder, BindingFlags.NonPublic | BindingFlags.Static)!;
        var closed = builder == nameof(BuildReference) ? generic.MakeGenericMethod(owner, parameter!) : generic.MakeGenericMethod(owner);
        return (Invoker)closed.Invoke(null, [m])!;
    }

    private static Invoker Build0<T>(MethodInfo m) where T : class
    {
        var d = Call<T>(m);
        return (o, _) => d((T)o);
    }

    private static Invoker BuildFloat<T>(MethodInfo m) where T : class
    {
        var d = Call<T, float>(m);
        return (o, e) => d((T)o, e?.FloatParameter ?? 0f);
    }

    private static Invoker BuildInt<T>(MethodInfo m) where T : class
    {
        var d = Call<T, int>(m);
        return (o, e) => d((T)o, e?.IntParameter ?? 0);
    }

    private static Invoker BuildString<T>(MethodInfo m) where T : class
    {
        var d = Call<T, string?>(m);
        return (o, e) => d((T)o, e?.StringParameter);
    }

    private static Invoker BuildEvent<T>(MethodInfo m) where T : class
    {
        var d = Call<T, AnimationEvent?>(m);
        return (o, e) => d((T)o, e);
    }

    private static Invoker BuildReference<T, TArg>(MethodInfo m) where T : class where TArg : class
    {
        var d = Call<T, TArg?>(m);
        return (o, e) => d((T)o, e?.ObjectReferenceParameter as TArg);
    }

    private static Action<T> Call<T>(MethodInfo m) where T : class => m.CreateDelegate<Action<T>>();
    private static Action<T, TArg> Call<T, TArg>(MethodInfo m) where T : class => m.CreateDelegate<Action<T, TArg>>();
}
