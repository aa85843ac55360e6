namespace MergeGuard.Engine.Input;

/// <summary>Receives the platform's "back" request (Escape on the desktop).</summary>
public interface IBackHandler
{
    void OnBack();
}
