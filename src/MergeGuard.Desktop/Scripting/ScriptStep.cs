namespace MergeGuard.Desktop.Scripting;

public enum ScriptStepKind { Tap, Drag, Wait, Key, Dump, Screenshot, Expect }

/// <summary>One line of a play script: what to do, its arguments, and where it stood in the file.</summary>
public sealed class ScriptStep
{
    public ScriptStep(int number, int line, ScriptStepKind kind, string source, string first, string second = null,
        double seconds = 0)
    {
        Number = number;
        Line = line;
        Kind = kind;
        Source = source;
        First = first;
        Second = second;
        Seconds = seconds;
    }

    /// <summary>1-based position among the steps, as the failure message reports it.</summary>
    public int Number { get; }

    /// <summary>1-based line in the script file.</summary>
    public int Line { get; }

    public ScriptStepKind Kind { get; }

    /// <summary>The line as written, trimmed.</summary>
    public string Source { get; }

    /// <summary>The node path, key name or file of the step.</summary>
    public string First { get; }

    /// <summary>The drag's target path or the expected text.</summary>
    public string Second { get; }

    /// <summary>The wait's length in seconds of game frames.</summary>
    public double Seconds { get; }

    public override string ToString() => $"step {Number} (line {Line}: {Source})";
}
