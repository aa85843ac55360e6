/*
 * Pins down what PictureFallback derives from a picture key alone: shape, colour, detail and
 * badge. The first tests check those values; the last two check that PicturePainter knows the
 * shapes, both those content may name and those the fallback picks. The halves belong together,
 * since a shape chosen from a key but unknown to the painter could not be drawn.
 */
using MergeGuard.Desktop.Rendering;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

public sealed class PictureFallbackTests
{
    /// <summary>
    /// An unknown name under icon/ still gets a circle, while an unknown prefix or an empty key
    /// ends in round, so neither is left without a shape.
    /// </summary>
    [Theory]
    [InlineData("icon/energy", "bolt")]
    [InlineData("icon/exp", "star")]
    [InlineData("icon/hard", "gem")]
    [InlineData("icon/prestige", "crown")]
    [InlineData("icon/key", "key")]
    [InlineData("icon/coin", "coin")]
    [InlineData("icon/anything", "circle")]
    [InlineData("ui/button", "button")]
    [InlineData("ui/button_red", "button")]
    [InlineData("ui/panel_popup", "panel")]
    [InlineData("ui/border", "frame")]
    [InlineData("ui/bar_back", "bar")]
    [InlineData("ui/bar_fill", "bar")]
    [InlineData("ui/dim", "dim")]
    [InlineData("ui/splash", "splash")]
    [InlineData("ui/close", "cross")]
    [InlineData("hero/4/2", "hero")]
    [InlineData("enemy/boss", "enemy")]
    [InlineData("generator/1/0", "box")]
    [InlineData("something/else", "round")]
    [InlineData("", "round")]
    public void ChoosesTheShapeFromThePrefix(string key, string shape)
    {
        Assert.Equal(shape, PictureFallback.For(key).Shape);
    }

    [Fact]
    public void IsTheSameForTheSameKeyAndDiffersBetweenKeys()
    {
        var a = PictureFallback.For("mystery/one");
        var again = PictureFallback.For("mystery/one");
        var b = PictureFallback.For("mystery/two");

        Assert.Equal(a.Primary, again.Primary);
        Assert.NotEqual(a.Primary, b.Primary);
        // An exact value catches what two equal calls in one run cannot: a hash seeded anew for
        // each process, as string.GetHashCode is in .NET.
        Assert.Equal(0xE40C292Cu, PictureFallback.StableHash("a"));
    }

    [Fact]
    public void ItemKeysCarryTheirRankAsDetailAndBadge()
    {
        var info = PictureFallback.For("item/3/2");
        Assert.Equal(2, info.Detail);
        Assert.Equal("3", info.Badge);
        Assert.NotEqual("round", info.Shape);
    }

    /// <summary>
    /// The cases come from the content's own list, so a shape added there is checked against the
    /// painter without a change here.
    /// </summary>
    public static TheoryData<string> AuthoredShapes => new(MergeGuard.Game.Core.Content.PictureRecipes.KnownShapes);

    [Theory]
    [MemberData(nameof(AuthoredShapes))]
    public void ThePainterDrawsEveryShapeContentMayName(string shape)
    {
        Assert.True(new PicturePainter(null).Knows(shape));
    }

    [Fact]
    public void EveryFallbackShapeIsOneThePainterDraws()
    {
        var painter = new PicturePainter(null);
        for (int line = 0; line < 20; line++)
            Assert.True(painter.Knows(PictureFallback.For($"item/{line}/0").Shape));
        foreach (var key in new[]
                 {
                     "ui/cell", "ui/fence", "ui/bg", "ui/bubble", "ui/radial", "icon/lock", "icon/heart", "icon/card",
                     "chest/1", "icon/prestige", "ui/check", "hero/1/1", "enemy/3",
                 })
            Assert.True(painter.Knows(PictureFallback.For(key).Shape), key);
    }
}
