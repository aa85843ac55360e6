using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform.Debug;

namespace MergeGuard.Game.Services.Debug;

/// <summary>
/// Fills the test board from any generator at any rank. Its two numbers and its spawn are listed in the
/// debug panel while the test screen is up.
/// </summary>
public sealed class GeneratorCheat : Component
{
    public CheatDataController CheatDataController;

    public int RankGen { get; set; }
    public int IdGenTest { get; set; }

    public void Spawn()
    {
        if (CheatDataController == null) return;
        CheatDataController.SetDataGen(IdGenTest);
        // A refused id leaves the previous generator in use; spawning from it would hide the refusal.
        if (!CheatDataController.HasGenerator(IdGenTest)) return;
        CheatDataController.Spawn(RankGen);
    }

    protected override void Awake() => DebugPanelRegistry.For(Host).Register(this, nameof(GeneratorCheat));

    protected override void OnDestroy() => Host?.GetService<DebugPanelRegistry>()?.Unregister(this);
}
