using System.Numerics;
using MergeGuard.Desktop.Rendering;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

public sealed class LivePartsTests
{
    /// <summary>
    /// Parts in drawing order as "x,y,w,h" with an M for one that moves on its own, and the level each is
    /// drawn at: even levels are textures, odd ones live; the picture stays as drawn in order when every part
    /// comes after whatever it overlaps and was drawn before it.
    /// </summary>
    [Theory]
    [InlineData("0,0,10,10 | 20,0,10,10 | 40,0,10,10", "0 0 0")]
    [InlineData("0,0,10,10 M | 20,0,10,10 | 40,0,10,10", "1 0 0")]
    // A still part drawn over a moving one goes into a texture drawn after it; one drawn before stays in the first.
    [InlineData("0,0,30,10 | 5,0,10,10 M | 8,2,4,4", "0 1 2")]
    // Overlap chains: the third part covers only the second, which covers the moving first.
    [InlineData("0,0,10,10 M | 8,0,10,10 | 16,0,10,10 | 40,0,10,10", "1 2 2 0")]
    // Touching edges do not overlap.
    [InlineData("0,0,10,10 M | 10,0,10,10 | 0,10,10,10", "1 0 0")]
    // A moving part over a raised still part is drawn after its texture; a still part over that, after it again.
    [InlineData("0,0,10,10 | 50,50,10,10 M | 0,0,100,100 | 70,70,5,5 M | 71,71,2,2", "0 1 2 3 4")]
    // Moving parts apart share one live level, whatever lies between them.
    [InlineData("0,0,10,10 M | 0,0,10,10 | 50,0,10,10 M | 50,0,10,10", "1 2 1 2")]
    public void Every_part_is_drawn_after_what_it_was_drawn_over(string parts, string expected)
    {
        var live = new LiveParts();
        var got = new List<string>();
        foreach (var part in parts.Split('|'))
        {
            var fields = part.Trim().Split(' ');
            var n = fields[0].Split(',').Select(float.Parse).ToArray();
            var min = new Vector2(n[0], n[1]);
            var moving = fields.Length > 1 && fields[1] == "M";
            got.Add((live.NeedsBounds(moving) ? live.Add(min, min + new Vector2(n[2], n[3]), moving) : 0).ToString());
        }
        Assert.Equal(expected, string.Join(' ', got));
    }
}
