namespace MergeGuard.Engine.Platform;

/// <summary>The social platform SDK; the game only initialises it.</summary>
public interface ISocialService
{
    void Initialize();
}
