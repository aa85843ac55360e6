using MergeGuard.Engine.Core;
using MergeGuard.Game.Core;

namespace MergeGuard.Game.UI.Screen;

/// <summary>
/// Fits the view to the window at creation: the orthographic size (half the visible height, in units)
/// is multiplied by the screen ratio factor, so a window taller than 16:9 shows more of the world.
/// </summary>
public sealed class UICameraController : Component
{
    /// <summary>Half of the 19.2-unit virtual screen.</summary>
    public const float BaseOrthographicSize = 9.6f;

    public float OrthographicSize { get; private set; } = BaseOrthographicSize;

    protected override void Awake() => OrthographicSize = BaseOrthographicSize * FunctionCommon.newRatio;
}
