/*
 * Builds a graph of namespace uses by reflection and finds the cycles in it. Of walks the types of
 * an assembly, asks Referenced for the types each one touches and reduces both ends to namespaces;
 * Why repeats that walk for a single edge and keeps the type names. Referenced reads the
 * declarations and hands each method to BodyReferences, which decodes the IL one instruction at a
 * time. Cycles works on the finished graph alone, so it also accepts one built by hand.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace WoollyAcres.Tests.Architecture;

/// <summary>
/// Which namespaces of an assembly use which: through base types, interfaces, fields, properties,
/// signatures, attributes and every type, method and field a method body names (read from its IL).
/// Compiler-made nested types count for the type that holds them.
/// </summary>
public static class NamespaceGraph
{
    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys;
    /// BodyReferences casts to short to match.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; the base type itself
    /// is added separately.
    /// </summary>
    private const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static Dictionary<string, HashSet<string>> Of(Assembly assembly, string prefix)
    {
        var graph = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            var from = NamespaceOf(type);
            if (from is null || !from.StartsWith(prefix, StringComparison.Ordinal)) continue;
            // The entry is made before any use is found, so a namespace that uses nothing is still
            // a key with an empty set.
            if (!graph.TryGetValue(from, out var uses)) graph[from] = uses = new HashSet<string>(StringComparer.Ordinal);
            foreach (var used in Referenced(type))
            {
                var to = NamespaceOf(used);
                if (to is not null && to != from && to.StartsWith(prefix, StringComparison.Ordinal)) uses.Add(to);
            }
        }
        return graph;
    }

    /// <summary>Which types of <paramref name="from"/> use which types of <paramref name="to"/>, to say why an edge is there.</summary>
    public static List<string> Why(Assembly assembly, string from, string to) =>
        assembly.GetTypes().Where(t => NamespaceOf(t) == from)
            .SelectMany(t => Referenced(t).Where(u => NamespaceOf(u) == to).Select(u => $"{Outer(t).Name} -> {Outer(u).Name}"))
            .Distinct().Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Names a closure class by the type that holds it, which also lets Distinct fold repeated
    /// pairs.
    /// </summary>
    private static Type Outer(Type t)
    {
        while (t.IsNested) t = t.DeclaringType!;
        return t;
    }

    /// <summary>Groups of namespaces that reach each other (strongly connected, more than one).</summary>
    public static List<List<string>> Cycles(Dictionary<string, HashSet<string>> graph)
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        var next = 0;
        // Tarjan's algorithm: index is the order of discovery, low the smallest index known to be
        // reachable among nodes still on the stack. For "a>b b>a", a gets 0 and b gets 1; b sees a
        // on the stack and drops to low 0, so only a closes a group, popping b and then a.
        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in graph.GetValueOrDefault(v) ?? [])
            {
                // A visited node that has left the stack belongs to a finished group and must not
                // lower this one.
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            // A lone node is dropped even when it points to itself, as in "d>d".
            if (group.Count > 1) result.Add(group.Order(StringComparer.Ordinal).ToList());
        }
        foreach (var v in graph.Keys.Order(StringComparer.Ordinal)) if (!index.ContainsKey(v)) Visit(v);
        return result;
    }

    private static string? NamespaceOf(Type type)
    {
        while (type.IsNested) type = type.DeclaringType!;
        if (type.IsGenericParameter) return null;
        return type.Namespace;
    }

    private static IEnumerable<Type> Referenced(Type type)
    {
        var found = new HashSet<Type>();
        // Unwraps arrays, by-refs and generic arguments, so List<Held[]> also yields Held. The
        // found check ends the recursion on types already seen.
        void Add(Type? t)
        {
            if (t is null || t.IsGenericParameter || !found.Add(t)) return;
            if (t.HasElementType) Add(t.GetElementType());
            if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) Add(a);
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var a in type.CustomAttributes) Add(a.AttributeType);
        foreach (var f in type.GetFields(ALL)) Add(f.FieldType);
        foreach (var p in type.GetProperties(ALL)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(ALL)) Add(e.EventHandlerType);
        var methods = type.GetMethods(ALL).Cast<MethodBase>().Concat(type.GetConstructors(ALL));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            foreach (var member in BodyReferences(m)) Add(member);
        }
        return found;
    }

    private static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        byte[]? il;
        // A method without a readable IL body, such as an abstract one, contributes only its
        // signature.
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { il = null; }
        if (il is null) yield break;
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters, which ResolveMember needs these
        // arguments to resolve.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE announces a two-byte opcode: 0xFE then 0x01 becomes 0xFE01.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            // Without the opcode the operand size is unknown and later bytes would be misread, so
            // the walk ends here.
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
            var size = OperandSize(op.OperandType, il, i);
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, i);
                // Resolved into a local because C# forbids yield return inside a try with a catch.
                // A token that fails to resolve leaves null, and the walk goes on to the next
                // instruction.
                MemberInfo? member = null;
                try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException) { }
                switch (member)
                {
                    case Type t: yield return t; break;
                    case MethodBase mb:
                        if (mb.DeclaringType is { } mt) yield return mt;
                        if (mb is MethodInfo { IsGenericMethod: true } gm) foreach (var a in gm.GetGenericArguments()) yield return a;
                        break;
                    case FieldInfo f:
                        if (f.DeclaringType is { } ft) yield return ft;
                        yield return f.FieldType;
                        break;
                }
            }
            // Skips the operand so that i lands on the next opcode.
            i += size;
        }
    }

    /// <summary>
    /// Gives the operand's length in bytes. A switch holds a count followed by that many 4-byte
    /// targets, so 3 targets take 4 + 12 = 16; tokens, long branches and 32-bit values fall to the
    /// default.
    /// </summary>
    private static int OperandSize(OperandType kind, byte[] il, int at) => kind switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
