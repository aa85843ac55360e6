using System.Numerics;
using MergeGuard.Desktop.Rendering;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

public sealed class LivePartsTests
{
    /// <summary>
    /// Parts in drawing order as "x,y,w,h" with an M for one that moves on its own, and which of them must be
    /// drawn live over the layer for the picture to stay as it was drawn in order.
    /// </summary>
    [Theory]
    [InlineData("0,0,10,10 | 20,0,10,10 | 40,0,10,10", "- - -")]
    [InlineData("0,0,10,10 M | 20,0,10,10 | 40,0,10,10", "L - -")]
    // A still part drawn over a moving one must stay over it, so it goes live too; one drawn before stays in the layer.
    [InlineData("0,0,30,10 | 5,0,10,10 M | 8,2,4,4", "- L L")]
    // Overlap chains: the third part covers only the second, which covers the moving first.
    [InlineData("0,0,10,10 M | 8,0,10,10 | 16,0,10,10 | 40,0,10,10", "L L L -")]
    // Touching edges do not overlap.
    [InlineData("0,0,10,10 M | 10,0,10,10 | 0,10,10,10", "L - -")]
    [InlineData("0,0,10,10 | 50,50,10,10 M | 0,0,100,100 | 70,70,5,5 M", "- L L L")]
    public void Moving_parts_and_what_is_drawn_over_them_are_live(string parts, string expected)
    {
        var live = new LiveParts();
        var got = new List<string>();
        foreach (var part in parts.Split('|'))
        {
            var fields = part.Trim().Split(' ');
            var n = fields[0].Split(',').Select(float.Parse).ToArray();
            var min = new Vector2(n[0], n[1]);
            var moving = fields.Length > 1 && fields[1] == "M";
            got.Add(live.NeedsBounds(moving) && live.Add(min, min + new Vector2(n[2], n[3]), moving) ? "L" : "-");
        }
        Assert.Equal(expected, string.Join(' ', got));
    }
}
