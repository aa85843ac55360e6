namespace MergeGuard.Desktop.Rendering;

/// <summary>How an animated figure ("hero", "enemy") is posed, from its animation clip's name.</summary>
internal enum FigurePose
{
    Idle,
    Run,
    Attack,
    Hit,
    Die,
}
