/*
 * Sorts debug options into typed numbers, whole or real, and actions that run when tapped.
 */
namespace MergeGuard.Engine.Platform.Debug;

public enum DebugOptionKind
{
    Integer,
    Real,
    Action,
}
