/*
 * Gives a behaviour delayed and repeating calls, by method name or by delegate, all run by
 * Scheduler.Main. Each call is registered with this behaviour as owner and the method's name as
 * its label, and CancelInvoke and IsInvoking look calls up by that pair. Names are first turned
 * into delegates by BindMethod, through the reflection search in FindMethod that StartCoroutine
 * also uses.
 */
using System.Reflection;

namespace WoollyAcres.Platform.Engine;

public abstract partial class Behaviour
{
    /// <summary>
    /// A null value records a search that found nothing, so a wrong name is not searched for again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public TimedCall? Invoke(string methodName, float delay)
    {
        var action = BindMethod(methodName);
        return action is null ? null : Scheduler.Main.After(delay, action, methodName, this);
    }

    /// <summary>Calls <paramref name="action"/> after the delay; cancel by its method name or the handle.</summary>
    public TimedCall Invoke(Action action, float delay) =>
        Scheduler.Main.After(delay, action, action.Method.Name, this);

    public TimedCall? InvokeRepeating(string methodName, float delay, float rate)
    {
        // A zero or negative rate is logged and gives null instead of a handle, before anything is
        // scheduled.
        if (rate <= 0f)
        {
            Log.Error($"InvokeRepeating {methodName} on {GetType().Name}: the rate must be above 0");
            return null;
        }
        var action = BindMethod(methodName);
        return action is null ? null : Scheduler.Main.Every(delay, rate, action, methodName, this);
    }

    public TimedCall? InvokeRepeating(Action action, float delay, float rate)
    {
        if (rate <= 0f)
        {
            Log.Error($"InvokeRepeating {action.Method.Name} on {GetType().Name}: the rate must be above 0");
            return null;
        }
        return Scheduler.Main.Every(delay, rate, action, action.Method.Name, this);
    }

    /// <summary>Cancels every pending timed call of this behaviour.</summary>
    public void CancelInvoke() => Scheduler.Main.Cancel(this, null);

    /// <summary>
    /// A null name is turned into an empty one because null tells the scheduler to cancel every
    /// call of this behaviour.
    /// </summary>
    public void CancelInvoke(string methodName) => Scheduler.Main.Cancel(this, methodName ?? "");

    /// <summary>True when any timed call of this behaviour is pending.</summary>
    public bool IsInvoking() => Scheduler.Main.IsPending(this, null);

    public bool IsInvoking(string methodName) => Scheduler.Main.IsPending(this, methodName ?? "");

    private Action? BindMethod(string methodName)
    {
        var method = FindMethod(GetType(), methodName);
        if (method is null)
        {
            Log.Error($"{GetType().Name} has no parameterless method {methodName} to call");
            return null;
        }
        // An Action can bind directly only to a void method. Others go through reflection with
        // their result dropped, so an iterator method called this way creates its sequence but
        // does not run it.
        return method.ReturnType == typeof(void)
            ? (Action)Delegate.CreateDelegate(typeof(Action), this, method)
            : () => method.Invoke(this, null);
    }

    internal static MethodInfo? FindMethod(Type type, string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = (type, name);
        if (MethodCache.TryGetValue(key, out var cached)) return cached;
        MethodInfo? found = null;
        // Climbs one type at a time because GetMethod on a derived type does not return private
        // methods of its bases. The most derived match wins, and overloads with parameters are
        // passed over.
        for (var t = type; t is not null && found is null; t = t.BaseType)
            found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
        MethodCache[key] = found;
        return found;
    }
}
