using MergeGuard.Engine.Core;

namespace MergeGuard.Sim;

/// <summary>Drops the game's log lines: thousands of simulated games would otherwise fill memory with them.</summary>
public sealed class NullLog : ILog
{
    public void Message(string text) { }
    public void Warning(string text) { }
}
