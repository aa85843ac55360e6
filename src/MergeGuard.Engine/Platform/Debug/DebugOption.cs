using System.Globalization;
using System.Reflection;

namespace MergeGuard.Engine.Platform.Debug;

/// <summary>
/// One entry of an options container: an int or real property edited from typed text, or a method run as a
/// button. Typed values are checked before they reach the container: text that is no number and NaN are
/// refused, values below 0 or above <see cref="MaxValue"/> are clamped, each with a message saying so.
/// </summary>
public sealed class DebugOption
{
    /// <summary>The largest value the panel stores; far beyond any balance figure, small enough for a float to hold exactly.</summary>
    public const double MaxValue = 1_000_000_000;

    private readonly object _target;
    private readonly PropertyInfo _property;
    private readonly MethodInfo _method;

    internal DebugOption(object target, PropertyInfo property, DebugOptionKind kind)
    {
        _target = target;
        _property = property;
        Name = property.Name;
        Kind = kind;
    }

    internal DebugOption(object target, MethodInfo method)
    {
        _target = target;
        _method = method;
        Name = method.Name;
        Kind = DebugOptionKind.Action;
    }

    public string Name { get; }
    public DebugOptionKind Kind { get; }

    /// <summary>The current value as the panel shows it, without float noise; empty for an action.</summary>
    public string ReadText()
    {
        if (_property == null) return "";
        var value = Read();
        return Kind == DebugOptionKind.Integer
            ? ((long)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public double Read()
    {
        if (_property == null) return 0;
        var value = _property.GetValue(_target);
        return Convert.ToDouble(value, CultureInfo.InvariantCulture);
    }

    /// <summary>Parses, checks and stores typed text; the result says what was stored or why nothing was.</summary>
    public DebugEditResult Write(string text)
    {
        if (_property == null) return DebugEditResult.Refused(Name + " is an action, not a value");
        text = (text ?? "").Trim();
        if (text.Length == 0) return DebugEditResult.Refused(Name + ": type a number");
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return DebugEditResult.Refused(Name + ": \"" + Shorten(text) + "\" is not a number");
        if (double.IsNaN(value)) return DebugEditResult.Refused(Name + ": NaN is not a number");
        if (Kind == DebugOptionKind.Integer && !double.IsInfinity(value) && Math.Abs(value) < MaxValue &&
            value != Math.Floor(value))
            return DebugEditResult.Refused(Name + " takes a whole number, not " + Shorten(text));

        string note = null;
        if (value < 0)
        {
            value = 0;
            note = Name + ": below 0, set to 0";
        }
        else if (value > MaxValue)
        {
            value = MaxValue;
            note = Name + ": too large, set to " + MaxValue.ToString("0", CultureInfo.InvariantCulture);
        }

        try
        {
            _property.SetValue(_target, ToPropertyType(value));
        }
        catch (TargetInvocationException e)
        {
            return DebugEditResult.Refused(Name + ": not set (" + e.InnerException?.Message + ")");
        }

        var stored = Read();
        if (Math.Abs(stored - value) > 1e-3 * Math.Max(1, Math.Abs(value)))
            return DebugEditResult.Refused(Name + ": not applied, it stays " + ReadText());
        return DebugEditResult.Done(note ?? Name + " = " + ReadText());
    }

    /// <summary>Runs an action entry.</summary>
    public DebugEditResult Run()
    {
        if (_method == null) return DebugEditResult.Refused(Name + " is a value, not an action");
        try
        {
            _method.Invoke(_target, null);
        }
        catch (TargetInvocationException e)
        {
            return DebugEditResult.Refused(Name + " failed: " + e.InnerException?.Message);
        }
        return DebugEditResult.Done(Name + " done");
    }

    private object ToPropertyType(double value)
    {
        var type = _property.PropertyType;
        if (type == typeof(int)) return (int)Math.Min(value, int.MaxValue);
        if (type == typeof(long)) return (long)value;
        if (type == typeof(float)) return (float)value;
        return value;
    }

    private static string Shorten(string text) => text.Length <= 16 ? text : text[..16] + "...";
}
