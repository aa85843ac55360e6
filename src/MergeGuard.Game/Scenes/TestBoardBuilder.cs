/*
 * Builds a tools node under the board's page node and wires its buttons to two cheat components.
 * Rank buttons call the CheatDataController directly, while the wide button goes through a
 * GeneratorCheat that holds the same controller. The board must already have its page node and
 * board controller when Build runs, because both are read straight away.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board;
using MergeGuard.Game.Core;
using MergeGuard.Game.Services.Debug;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The test screen's board tools on the board page: a row of spawn buttons, one per rank of the first
/// generator, and a button for the generator the debug panel picks, in the strip above the board; the
/// read-out of drawn against promised shares in the column beside it.
/// </summary>
public static class TestBoardBuilder
{
    public const string SpawnButtonPrefix = "BtnSpawn_";
    public const string GeneratorButtonName = "BtnGeneratorCheat";
    public const string ReadoutName = "Readout";

    /// <summary>The generator and rank the panel's "GeneratorCheat" starts with.</summary>
    public const int StartIdGenTest = 1;
    public const int StartRankGen = 2;

    public static CheatDataController Build(Node screen, MainLayout layout, MergeBoardManager board)
    {
        var page = board._boardArea;
        var pageCenter = page.LocalPosition;
        var tools = page.Add(new Node("TestTools"));
        var cheat = tools.AddComponent(new CheatDataController { _mergeBoardController = board.MergeBoardController });
        var generatorCheat = tools.AddComponent(new GeneratorCheat
        {
            CheatDataController = cheat,
            IdGenTest = StartIdGenTest,
            RankGen = StartRankGen,
        });

        // The tools hang under the page, so the page's own offset is taken off. With the page at
        // (0, 3) and the strip at (0, 8) the result is (0, 5).
        var strip = layout.QuestStripCenter - pageCenter;
        var generators = GameManager.Instance?.DataManager?.GeneratorDatas;
        // With no game manager, data or generators this stays null; the title then says so and
        // only the panel's button is built.
        var first = generators != null && generators.Count > 0 ? generators[0] : null;
        UiLayout.Text(tools, "TxtTitle", strip + new Vector2(0, 0.42f),
            "Test board: fill from " + (first?.Name ?? "no generator") + " at rank", 0.3f, new Vector2(layout.Width - 0.4f, 0.45f));

        // Ranks count from zero, so RankMax 4 gives five buttons, captioned Rank 1 to Rank 5.
        var ranks = first != null ? first.RankMax + 1 : 0;
        const float buttonWidth = 1.3f, gap = 0.12f, genWidth = 2.9f;
        var rowWidth = ranks * (buttonWidth + gap) + genWidth;
        // Centre of the first button in a centred row. Five ranks make 5 * 1.42 + 2.9 = 10 units,
        // so x starts at -5 + 0.65 = -4.35.
        var x = -rowWidth / 2 + buttonWidth / 2;
        for (int rank = 0; rank < ranks; rank++)
        {
            // A for loop has one variable for all its passes; without this copy every button would
            // spawn with its final value.
            var r = rank;
            var text = (rank + 1).ToString(CultureInfo.InvariantCulture);
            var button = UiLayout.Button(tools, SpawnButtonPrefix + rank.ToString(CultureInfo.InvariantCulture),
                strip + new Vector2(x, -0.28f), new Vector2(buttonWidth, 0.62f), "Rank " + text, "ui/button_green", 0.28f);
            button.AddListener(() => cheat.OnSpawnClick(r));
            x += buttonWidth + gap;
        }
        // After the loop x is the centre of a rank button that was not built, so half of that
        // width is swapped for half of this one: 2.75 - 0.65 + 1.45 = 3.55 for five ranks.
        var gen = UiLayout.Button(tools, GeneratorButtonName, strip + new Vector2(x - buttonWidth / 2 + genWidth / 2, -0.28f),
            new Vector2(genWidth, 0.62f), "Panel's generator", "ui/button_blue", 0.26f);
        gen.AddListener(generatorCheat.Spawn);

        var grid = board.MergeBoardController.Node;
        var columnX = layout.Width / 2 - 0.15f - BoardPageBuilder.TestReadoutWidth / 2;
        var height = layout.BoardTop - layout.BoardBottom - 0.2f;
        var back = tools.Add(new Sprite(ReadoutName, "ui/shelf")
        {
            LocalPosition = new Vector2(columnX, grid.LocalPosition.Y),
            Size = new Vector2(BoardPageBuilder.TestReadoutWidth, height),
        });
        cheat._txtReadout = back.Add(new Label("Text", "")
        {
            FontSize = 0.21f,
            Size = new Vector2(BoardPageBuilder.TestReadoutWidth - 0.2f, height - 0.2f),
            Align = TextAlign.Left,
        });
        return cheat;
    }
}
