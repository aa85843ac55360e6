/*
 * Pins down how the Json wrapper writes and reads settings-like objects: member order, number and
 * enum form, date-like text, and what happens to bad input. The nested types are fixtures whose
 * initial values differ from the values the documents carry, so a test can tell a member that was
 * set from one left alone. Most checks go through Serialize and Deserialize, while Populate is
 * tested for writing into an existing object.
 */
using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using Newtonsoft.Json;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Storage;

public sealed class JsonTests
{
    /// <summary>
    /// Epic skips to 3, so its number differs from its position, 2, and a writer that used the
    /// position would be caught.
    /// </summary>
    public enum Rarity
    {
        Common,
        Rare,
        Epic = 3,
    }

    public sealed class Inner
    {
        public int A = 1;
        public int B = 2;
    }

    public sealed class Profile
    {
        public long Ticks;
        public float Ratio;
        public double Precise;
        public Rarity Rarity;
        public string Name = "before";
        public List<int> Team = new() { 0 };
        public Inner Board = new();
        public int Level { get; set; } = 1;
    }

    public class BaseRecord
    {
        public int First;
        public int Second { get; set; }
        public int Third;
    }

    public sealed class DerivedRecord : BaseRecord
    {
        public int Fourth { get; set; }
        public int Fifth;

        /// <summary>
        /// Hidden is given 9 in the order test, so its absence from the text comes from this
        /// attribute and not from a default value being dropped.
        /// </summary>
        [JsonIgnore]
        public int Hidden;

        public int Sixth => 6;
    }

    [Fact]
    public void Populate_replaces_the_members_the_document_names_and_keeps_the_rest()
    {
        var profile = new Profile { Name = "kept", Ticks = 42, Board = { A = 10, B = 20 } };
        // Keeps the old list instance. It must still hold only 0 afterwards, which shows that
        // Populate assigns a new list; Json.NET's default would append to the old one and give 0,
        // 3, 4.
        var team = profile.Team;

        Json.Populate("{\"Team\":[3,4],\"Level\":5,\"Board\":{\"A\":7},\"Unknown\":{\"x\":[1]}}", profile);

        Assert.Equal(new[] { 3, 4 }, profile.Team);
        Assert.Equal(new[] { 0 }, team);
        Assert.Equal(5, profile.Level);
        Assert.Equal("kept", profile.Name);
        Assert.Equal(42, profile.Ticks);
        // A nested record in the document replaces the old one whole: its absent keys take their defaults.
        Assert.Equal(7, profile.Board.A);
        // B is 2, from Inner's initializer, and not the 20 set above, because the nested object is
        // built anew.
        Assert.Equal(2, profile.Board.B);
    }

    [Fact]
    public void Keys_follow_declaration_order_base_class_first()
    {
        var text = Json.Serialize(new DerivedRecord { First = 1, Second = 2, Third = 3, Fourth = 4, Fifth = 5, Hidden = 9 });

        // Fields and properties alternate in the fixtures, so a writer that grouped them by kind
        // would put Third before Second and fail. Sixth has no setter and is still written.
        Assert.Equal("{\"First\":1,\"Second\":2,\"Third\":3,\"Fourth\":4,\"Fifth\":5,\"Sixth\":6}", text);
    }

    [Fact]
    public void Enumerations_are_written_as_integers()
    {
        var text = Json.Serialize(new Profile { Rarity = Rarity.Epic });

        Assert.Contains("\"Rarity\":3,", text);
        Assert.Equal(Rarity.Epic, Json.Deserialize<Profile>(text).Rarity);
    }

    [Fact]
    public void Numbers_round_trip_exactly_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German uses a comma as decimal separator, so culture-dependent formatting would turn 0.1
        // into 0,1 and break the JSON.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Also catches a float widened to double before printing, which would give
            // 0.10000000149011612.
            Assert.Contains("\"Ratio\":0.1,", Json.Serialize(new Profile { Ratio = 0.1f }));

            var random = new SeededRandom(7);
            var ticks = new List<long> { long.MinValue, long.MaxValue, 638_500_000_000_000_000L, 0, -1 };
            var floats = new List<float> { 0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1f / 3, 16777217f };
            var doubles = new List<double> { 0.1, -0.0, double.Epsilon, double.MaxValue, 1.0 / 3, 1e-300 };
            while (floats.Count < 5000)
            {
                var bits = random.Range(int.MinValue, int.MaxValue);
                var f = BitConverter.Int32BitsToSingle(bits);
                // The first draw fills the high 32 bits and the second the low 32. The uint cast
                // stops a negative second draw from sign-extending and flipping the high half.
                var d = BitConverter.Int64BitsToDouble(((long)bits << 32) ^ (uint)random.Range(int.MinValue, int.MaxValue));
                if (float.IsFinite(f)) floats.Add(f);
                if (double.IsFinite(d)) doubles.Add(d);
                ticks.Add(((long)bits << 31) ^ random.Range(0, int.MaxValue));
            }
            // The lists differ in length, since NaN and infinity patterns are dropped above, so
            // only indexes present in all three are used.
            var count = Math.Min(floats.Count, Math.Min(doubles.Count, ticks.Count));
            for (var i = 0; i < count; i++)
            {
                var back = Json.Deserialize<Profile>(
                    Json.Serialize(new Profile { Ratio = floats[i], Precise = doubles[i], Ticks = ticks[i] }));
                // Bits are compared because -0 equals 0 as a number, which would hide a lost sign.
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(back.Ratio));
                Assert.Equal(BitConverter.DoubleToInt64Bits(doubles[i]), BitConverter.DoubleToInt64Bits(back.Precise));
                Assert.Equal(ticks[i], back.Ticks);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Strings_that_look_like_dates_stay_text()
    {
        var values = Json.Deserialize<Dictionary<string, object>>("{\"When\":\"2020-01-01T00:00:00Z\"}");

        // Json.NET by default turns such text into a DateTime when the target type is object;
        // IsType fails on anything but a string.
        Assert.Equal("2020-01-01T00:00:00Z", Assert.IsType<string>(values["When"]));
        Assert.Equal("2020-01-01T00:00:00Z", Json.Deserialize<Profile>("{\"Name\":\"2020-01-01T00:00:00Z\"}").Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("{")]
    [InlineData("{\"Level\":}")]
    [InlineData("{\"Level\":3} {}")]
    [InlineData("{\"Level\":\"three\"}")]
    [InlineData("{\"Level\":99999999999}")]
    [InlineData("{\"Team\":{\"a\":1}}")]
    [InlineData("{\"Rarity\":\"Legendary\"}")]
    [InlineData("[1,2]")]
    public void Bad_documents_throw_a_json_exception(string text)
    {
        // ThrowsAny accepts subclasses of JsonException, so syntax errors, trailing content, wrong
        // shapes and the Level beyond int range may each throw their own type.
        Assert.ThrowsAny<JsonException>(() => Json.Deserialize<Profile>(text));
        Assert.ThrowsAny<JsonException>(() => Json.Populate(text, new Profile()));
    }

    [Fact]
    public void Populate_changes_nothing_when_the_document_is_cut_short()
    {
        var profile = new Profile();

        // Level and Name are complete before the text breaks off inside Team, so applying members
        // while reading would already have set Level to 9.
        Assert.ThrowsAny<JsonException>(() => Json.Populate("{\"Level\":9,\"Name\":\"after\",\"Team\":[1,", profile));

        Assert.Equal(1, profile.Level);
        Assert.Equal("before", profile.Name);
        Assert.Equal(new[] { 0 }, profile.Team);
    }
}
