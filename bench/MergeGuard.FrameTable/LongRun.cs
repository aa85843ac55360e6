namespace MergeGuard.FrameTable;

/// <summary>Placeholder for the long run; filled in below.</summary>
public static class LongRun
{
    public static int Run(Options o) => 2;
}
