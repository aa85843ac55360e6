using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Board.Energy;

/// <summary>
/// Refills energy by one point every 2 minutes while it is below the cap, with a countdown text. The due
/// time lives in the profile, so the countdown survives restarts; time spent closed is credited at start-up.
/// </summary>
public sealed class TimeRefillController : Component
{
    public static readonly TimeSpan RefillInterval = TimeSpan.FromMinutes(2);

    public Label _txtTimeRefill;

    /// <summary>The backing the countdown sits on, shown and hidden with it.</summary>
    public Node _timeRefillTag;

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    private static float MaxEnergy => GameManager.Instance != null ? GameManager.Instance.MaxEnergyRefill : 100f;

    // The main screen sets the timer up as it is created.
    protected override void Awake() => Setup();

    protected override void Update()
    {
        if (Profile.IsRunRefill) RunTimeRefill();
    }

    /// <summary>The start-up catch-up, or the start of the countdown once energy has fallen below the cap.</summary>
    public void Setup()
    {
        var p = Profile;
        var now = Host.Clock.UtcNow.Ticks;
        var cap = MaxEnergy;
        if (p.IsRunRefill && p.Energy < cap && p.TimeRefill > 0 && p.TimeRefill < now)
        {
            Host.Log.Message("reward and run time refill");
            var catchUp = RefillCatchUp.Compute(p.Energy, cap, p.TimeRefill, now);
            Host.Log.Message("valueReward: " + catchUp.Value.ToString(CultureInfo.InvariantCulture));
            p.Energy = catchUp.Energy;
            UIManager.Instance?.UpdateCurrency();
            if (catchUp.IsRunRefill) p.TimeRefill = catchUp.TimeRefill;
            p.IsRunRefill = catchUp.IsRunRefill;
        }
        else if (!p.IsRunRefill && p.Energy < cap && p.TimeRefill < now)
        {
            Host.Log.Message("add new time refill");
            p.TimeRefill = now + RefillInterval.Ticks;
            p.IsRunRefill = true;
        }
        ShowText(p.IsRunRefill);
    }

    /// <summary>The per-frame countdown step: "1m5s" to the next point, and the point when it is due.</summary>
    public void RunTimeRefill()
    {
        var p = Profile;
        var cap = MaxEnergy;
        if (p.Energy < cap)
        {
            var now = Host.Clock.UtcNow.Ticks;
            if (_txtTimeRefill != null) _txtTimeRefill.Text = CountdownText.Format(TimeSpan.FromTicks(p.TimeRefill - now));
            p.IsRunRefill = p.TimeRefill > now;
            if (p.TimeRefill <= now)
            {
                p.Energy += 1;
                UIManager.Instance?.UpdateCurrency();
                if (p.Energy < cap)
                {
                    p.TimeRefill = now + RefillInterval.Ticks;
                    p.IsRunRefill = true;
                }
            }
        }
        ShowText(p.IsRunRefill);
    }

    private void ShowText(bool show)
    {
        if (_txtTimeRefill != null) _txtTimeRefill.Active = show;
        if (_timeRefillTag != null) _timeRefillTag.Active = show;
    }
}
