/*
 * Checks the numbers a player reads in battle: the fence text, the experience counter and where
 * damage numbers start. The first test calls the text function alone, the second plays a minute of
 * battle on BattleHarness and gathers the texts shown, and the third steps a bare host with one
 * DamageNumbers component. The Host collection keeps xUnit from running these tests in parallel
 * with others in it, which matters because the harness reaches its managers through static
 * instances.
 */
using System.Text.RegularExpressions;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using static MergeGuard.Game.Tests.Battle.BattleFixture;
using static MergeGuard.Game.Tests.Battle.BattleHarness;

namespace MergeGuard.Game.Tests.Battle;

[Collection("Host")]
public sealed class DisplayedNumbersTests
{
    /// <summary>
    /// Accepts a whole number, or one decimal followed by K or M: "349" and "1.2K" match, "349.5"
    /// doesn't.
    /// </summary>
    private static readonly Regex Plain = new(@"^-?\d+([.,]\d[KM])?$");

    /// <summary>
    /// 999.996 tells rounding down from rounding to nearest, which would show 1000; -3 shows that
    /// the text stops at 0.
    /// </summary>
    [Theory]
    [InlineData(349.5f, 1000f, "349/1000")]
    [InlineData(82.5f, 100f, "82/100")]
    [InlineData(2.5f, 100f, "2/100")]
    [InlineData(999.996f, 1000f, "999/1000")]
    [InlineData(0.004f, 100f, "0/100")]
    [InlineData(-3f, 100f, "0/100")]
    public void The_fence_text_shows_whole_hit_points_rounded_down(float hp, float max, string expected) =>
        Assert.Equal(expected, FenceController.HealthText(hp, max));

    [Fact]
    public void After_a_long_battle_on_scaled_enemies_the_fence_and_the_counters_carry_no_float_noise()
    {
        using var h = new BattleHarness(f =>
        {
            // Fractions like these have no exact binary form, so adding them up many times leaves
            // long decimal tails for the texts to hide.
            f.Enemies[Grunt]._data.ExpBonus = 10.35f;
            f.Enemies[Wall]._data._dame = 1.05f;
            f.Enemies[Grunt]._data._dame = 0.35f;
            f.Heroes[0].Health = 1000;
            f.Heroes[0].Dame = 30;
            f.SetMaps(1, 1, new[] { Grunt }, repeatRate: 0.4f);
            // Ten grunts to kill for experience, then a Wall whose million hit points let it go on
            // hitting the fence.
            var wave = Wave(0.4f, Grunt, Grunt, Grunt, Grunt, Grunt, Grunt, Grunt, Grunt, Grunt, Grunt, Wall);
            wave.PercentATK = 15.5f;
            wave.ExpBonus = 5.5f;
            f.Maps[0].StageDatas[0] = Stage(wave);
        });
        string Text(string name) => ((Label)h.Host.Root.FindDeep(name)).Text;
        var texts = new HashSet<string>();
        // 3600 frames are one minute. Texts are read after every frame, so a bad value shown only
        // briefly is still caught.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            h.Frames(1);
            texts.Add(h.Fence._txtHealth.Text);
            texts.Add(Text("TxtExp"));
        }

        Assert.True(h.Fence.HealthBar.Value < 990, "the fence was hit many times");
        Assert.True(h.Profile.Exp > 50, "many kills paid experience");
        var hp = h.Fence.HealthBar.Value;
        // Proves the raw value does carry more than two decimals; without that, clean texts would
        // show nothing.
        Assert.NotEqual(MathF.Round(hp, 2), hp);
        foreach (var text in texts.Where(t => t.Length > 0))
        {
            var parts = text.Split('/');
            Assert.All(parts, p => Assert.Matches(Plain, p));
        }
    }

    [Fact]
    public void Numbers_started_together_stack_apart_and_a_spot_is_free_again_once_they_have_risen()
    {
        using var host = new MergeGuard.Engine.Core.GameHost();
        var numbers = host.Root.Add(new Node("Numbers")).AddComponent<DamageNumbers>();
        host.Tick(1f / 60);
        var at = new System.Numerics.Vector2(1, 2);
        var starts = Enumerable.Range(0, 4).Select(_ => numbers.Stacked(at)).ToList();
        Assert.Equal(4, starts.Distinct().Count());
        Assert.All(starts.Skip(1), p => Assert.True(p.Y > at.Y || p.X != at.X));
        var beside = numbers.Stacked(at + new System.Numerics.Vector2(2, 0));
        Assert.Equal(at + new System.Numerics.Vector2(2, 0), beside);
        // 40 frames are two thirds of a second, enough for the first spot to be given out again.
        for (int i = 0; i < 40; i++) host.Tick(1f / 60);
        Assert.Equal(at, numbers.Stacked(at));
    }
}
