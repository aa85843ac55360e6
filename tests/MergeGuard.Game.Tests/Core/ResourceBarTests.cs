/*
 * Sets amounts on the live profile, asks UIManager to update, and reads the labels of the resource
 * bar back to check how each amount is shortened.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Tests.Core;

[Collection("Host")]
public class ResourceBarTests
{
    [Fact]
    public void The_bar_shows_the_profile_in_short_form_after_each_update()
    {
        using var host = TestHost.StartGame();
        var p = UserProfileManager.Instance.UserProfile;
        p.Energy = 1500;
        p.PrestigeCurrency = 12.5f;
        p.HardCurrency = 2_000_000;
        p.Exp = 999;
        p.Keys = 3;
        UIManager.Instance.UpdateCurrency();
        // Popups reuse some of these names (the idle reward's TxtExp), so look inside the bar.
        var bar = host.Root.FindDeep("ResourceBar");
        string T(string name) => ((Label)bar.FindDeep(name)).Text;
        var c = System.Globalization.CultureInfo.CurrentCulture;
        // A float of 1500 gets one decimal, whose separator depends on the culture, so the
        // expected text is computed with the current one.
        Assert.Equal(MergeGuard.Game.Core.Utilities.GetNumberAbbreviation(1500f, c), T("TxtEnergy"));
        // 12.5 shows as 12: this label drops the fraction, which GetNumberAbbreviation would keep
        // for a float.
        Assert.Equal(("12", "999"), (T("TxtPrestige"), T("TxtExp")));
        Assert.EndsWith("M", T("TxtHard"));
        Assert.Equal("3", T("TxtKeys"));
        Assert.Same(UIManager.Instance.IconKeys, host.Root.FindDeep("IconKeys"));
    }
}
