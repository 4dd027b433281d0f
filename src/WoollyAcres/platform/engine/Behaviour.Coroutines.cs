using System.Collections;
using System.Reflection;

namespace WoollyAcres.Platform.Engine;

public abstract partial class Behaviour
{
    /// <summary>
    /// Starts a timed sequence, running it to its first wait now. It is stopped by its method name
    /// (an iterator method's own name), by the handle, or when the object is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!CanRunSequences(Coroutine.NameOf(routine))) return Finished(routine);
        return CoroutineRunner.Main.Start(routine, this);
    }

    /// <summary>Starts the iterator method <paramref name="methodName"/> (no parameters).</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var method = FindMethod(GetType(), methodName);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"{GetType().Name} has no sequence method {methodName}");
            return null;
        }
        IEnumerator routine;
        try { routine = (IEnumerator)method.Invoke(this, null)!; }
        catch (TargetInvocationException e)
        {
            Log.Error($"{GetType().Name}.{methodName} failed: {e.InnerException}");
            return null;
        }
        if (!CanRunSequences(methodName)) return Finished(routine);
        return CoroutineRunner.Main.Start(routine, this, methodName);
    }

    public void StopCoroutine(string methodName) => CoroutineRunner.Main.Stop(this, methodName ?? "");

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) CoroutineRunner.Main.Stop(routine);
    }

    public void StopAllCoroutines() => CoroutineRunner.Main.Stop(this, null);

    public bool IsCoroutineRunning(string methodName) => CoroutineRunner.Main.IsRunning(this, methodName);

    private bool CanRunSequences(string name)
    {
        if (IsAttached && GameObject.ActiveInHierarchy && !IsDestroyed) return true;
        Log.Warning($"sequence {name} not started: {(IsAttached ? GameObject.Name : GetType().Name)} is inactive");
        return false;
    }

    private Coroutine Finished(IEnumerator routine)
    {
        var co = new Coroutine(this, Coroutine.NameOf(routine), routine);
        co.Finish();
        return co;
    }
}
