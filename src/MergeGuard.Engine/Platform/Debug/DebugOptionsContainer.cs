using System.Reflection;

namespace MergeGuard.Engine.Platform.Debug;

/// <summary>
/// An object handed to the debug panel: its public int and real properties (readable and writable) become
/// editable values and its public parameterless methods become buttons, in the order the type declares them.
/// </summary>
public sealed class DebugOptionsContainer
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    internal DebugOptionsContainer(object target, string title)
    {
        Target = target;
        Title = title ?? target.GetType().Name;
        Options = Reflect(target);
    }

    public object Target { get; }
    public string Title { get; }
    public IReadOnlyList<DebugOption> Options { get; }

    public DebugOption Find(string name)
    {
        foreach (var o in Options)
            if (o.Name == name) return o;
        return null;
    }

    private static List<DebugOption> Reflect(object target)
    {
        // Accessors and methods share one metadata table laid out in source order, so sorting by the
        // token of each member's method interleaves values and actions as they are declared.
        var entries = new List<(int Order, DebugOption Option)>();
        var type = target.GetType();
        foreach (var p in type.GetProperties(Declared))
        {
            if (p.GetIndexParameters().Length > 0 || p.GetMethod?.IsPublic != true || p.SetMethod?.IsPublic != true) continue;
            var kind = KindOf(p.PropertyType);
            if (kind == null) continue;
            entries.Add((p.GetMethod.MetadataToken, new DebugOption(target, p, kind.Value)));
        }
        foreach (var m in type.GetMethods(Declared))
        {
            if (m.IsSpecialName || m.IsGenericMethodDefinition || m.GetParameters().Length > 0 || m.ReturnType != typeof(void))
                continue;
            entries.Add((m.MetadataToken, new DebugOption(target, m)));
        }
        entries.Sort((a, b) => a.Order.CompareTo(b.Order));
        var options = new List<DebugOption>(entries.Count);
        foreach (var e in entries) options.Add(e.Option);
        return options;
    }

    private static DebugOptionKind? KindOf(Type t) =>
        t == typeof(int) || t == typeof(long) ? DebugOptionKind.Integer
        : t == typeof(float) || t == typeof(double) ? DebugOptionKind.Real
        : null;
}
