namespace MergeGuard.Engine.Core;

/// <summary>The engine log: plain messages and warnings, nothing more.</summary>
public interface ILog
{
    void Message(string text);
    void Warning(string text);
}
