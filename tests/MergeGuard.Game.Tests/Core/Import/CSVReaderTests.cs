/*
 * Exercises CSVReader in its two stages: splitting text into one dictionary per row, keyed by the
 * header, and copying such a dictionary into the fields of an object. Split results are flattened
 * to one string, so a theory case can state a whole table on one line. Bad structure must throw,
 * whereas a cell that doesn't fit its field is only logged and the fill goes on. The readers a
 * test makes write to one logger, which the test then searches.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Game.Core.Import;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Import;

public sealed class CSVReaderTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so entries logged by one case
    /// can't satisfy another.
    /// </summary>
    private readonly Logger _log = new();
    private CSVReader Reader => new(_log);

    /// <summary>
    /// Absent cells leave no trace while empty ones show as "Id=", so the two can be told apart. An
    /// empty list gives an empty string.
    /// </summary>
    private static string Show(List<Dictionary<string, string>> rows) =>
        string.Join(" | ", rows.Select(r => string.Join(";", r.Select(p => $"{p.Key}={p.Value}"))));

    /// <summary>
    /// A line break ends a row even when nothing follows it, so "1,Bow\n" yields a further row
    /// whose first column is empty. Spaces around a cell are kept.
    /// </summary>
    [Theory]
    [InlineData("Id,Name\n1,Bow", "Id=1;Name=Bow")]
    [InlineData("Id,Name\n1,\"2,3\"", "Id=1;Name=2,3")]
    [InlineData("Id,Name\r\n1,Bow\r\n2,Axe", "Id=1;Name=Bow | Id=2;Name=Axe")]
    [InlineData("Id,Name\n1,Bow\n2,Axe", "Id=1;Name=Bow | Id=2;Name=Axe")]
    [InlineData("Id,Name\n1,Bow\n", "Id=1;Name=Bow | Id=")]
    [InlineData("Id,Name\n1,Bow\n\n2,Axe", "Id=1;Name=Bow | Id= | Id=2;Name=Axe")]
    [InlineData("Id,Name,Rank\n1,Bow", "Id=1;Name=Bow")]
    [InlineData("Id,Name\n 1 , Bow ", "Id= 1 ;Name= Bow ")]
    [InlineData("\"Id\",\"Name\"\n\"1\",\"Bow\"", "Id=1;Name=Bow")]
    [InlineData("Id,Text\n1,\"two\nlines\"", "Id=1;Text=two\nlines")]
    [InlineData("Id,Text\n1,\"say \"\"hi\"\" now\"", "Id=1;Text=say \"hi\" now")]
    [InlineData("Id,Text\n1,\"\"\"hi\"\"\"", "Id=1;Text=hi")]
    [InlineData("Id,Text\n1,\"a,\"\"b\"\",c\"\n2,d", "Id=1;Text=a,\"b\",c | Id=2;Text=d")]
    [InlineData("Id\n", "Id=")]
    [InlineData("", "")]
    public void ReadNew_splits_rows_and_cells(string csv, string expected)
    {
        Assert.Equal(expected, Show(Reader.ReadNew(csv)));
    }

    [Fact]
    public void A_missing_cell_is_absent_not_empty()
    {
        var row = Reader.ReadNew("Id,Name,Rank\n1,Bow").Single();
        Assert.False(row.ContainsKey("Rank"));
    }

    /// <summary>
    /// Rows are counted as records with the header as row 1, not as text lines: "Long\nbow" spans
    /// two lines but is row 3, so the open quote before Axe is reported in row 4.
    /// </summary>
    [Theory]
    [InlineData("Id,Name\n1,Bow,Extra", "row 2: cell 3 has no column")]
    [InlineData("Id,Id\n1,2", "twice")]
    [InlineData("Id,Name\n1,Bow\n2,\"Long\nbow\"\n3,\"Axe\n4,Sword\n", "row 4: a quote opens in this row and is never closed")]
    public void Malformed_sheets_stop_the_parse(string csv, string message)
    {
        var e = Assert.ThrowsAny<FormatException>(() => Reader.ReadNew(csv));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Most initial values differ from the type's default, so a field that was wrongly reset to
    /// zero or null shows up in the assertions.
    /// </summary>
    private sealed class Record
    {
        public int Id = 7;
        public float Coin = 2.5f;
        public bool IsOn = false;
        public string Name = "old";
        public long Ticks = 0;
        public DayOfWeek Day = DayOfWeek.Monday;
        public List<int> Ids = new();
        public int Property { get; set; } = 3;
    }

    /// <summary>
    /// Takes alternating column names and texts, so the count must be even; an odd one runs past
    /// the end of the array.
    /// </summary>
    private static Dictionary<string, string> Row(params string[] pairs)
    {
        var row = new Dictionary<string, string>();
        for (int i = 0; i < pairs.Length; i += 2) row[pairs[i]] = pairs[i + 1];
        return row;
    }

    [Fact]
    public void Populate_converts_numbers_booleans_and_text_by_field_name()
    {
        // "Other" matches no field of Record. It must not stop the fill, and the log must mention
        // the type.
        var r = Reader.Create<Record>(Row("Id", "-12", "Coin", "3.75", "IsOn", "tRuE", "Name", "Bow", "Ticks", "9000000000", "Other", "x"));
        Assert.Equal((-12, 3.75f, true, "Bow", 9000000000L), (r.Id, r.Coin, r.IsOn, r.Name, r.Ticks));
        Assert.True(_log.Contains("Record"));
    }

    [Theory]
    [InlineData("Coin", "abc")]
    [InlineData("Coin", "1,5")]
    [InlineData("Coin", "")]
    [InlineData("Id", "1.5")]
    [InlineData("Id", " 4")]
    [InlineData("Id", "1e3")]
    [InlineData("IsOn", "yes")]
    [InlineData("Day", "Friday")]
    [InlineData("Ids", "1")]
    public void A_cell_that_does_not_convert_is_logged_and_leaves_the_field(string column, string text)
    {
        var before = new Record();
        // The convertible Name cell shares the row with the bad one, proving that a failed
        // conversion skips just its own field.
        var r = Reader.Populate(new Record(), Row(column, text, "Name", "after"));
        Assert.Equal((before.Id, before.Coin, before.IsOn, before.Day), (r.Id, r.Coin, r.IsOn, r.Day));
        Assert.Empty(r.Ids);
        Assert.Equal("after", r.Name);
        Assert.True(_log.Contains("Record." + column));
    }

    [Fact]
    public void Properties_are_not_filled_and_extend_data_is_logged()
    {
        var r = Reader.Create<Record>(Row("Property", "9", "extend_data", "designer note"));
        Assert.Equal(3, r.Property);
        Assert.True(_log.Contains("designer note"));
    }
}
