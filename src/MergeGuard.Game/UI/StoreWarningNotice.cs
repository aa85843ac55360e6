/*
 * Polls the host's StoreWarnings every frame and shows the newest ones in a panel. Build creates
 * the holder, the hidden panel and its label; after that Update drives everything: a changed
 * version makes Show rewrite the label and restart the timer, and the panel hides when the time is
 * up.
 */
using System.Numerics;
using System.Text;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.UI;

/// <summary>
/// A strip at the top of the screen that tells the player about a save problem (the store was damaged, a
/// field was mended, progress cannot be written) for a few seconds, over every screen. It shows the newest
/// lines of <see cref="StoreWarnings"/> and comes back whenever a new one arrives.
/// </summary>
public sealed class StoreWarningNotice : Component
{
    public const string NodeName = "StoreWarning";
    public const float ShowSeconds = 10f;
    public const int MaxLines = 2;
    private const int MaxLineLength = 112;
    private const int WrapColumns = 58;

    public Sprite _panel;
    public Label _text;

    private int _shownVersion;
    private float _left;

    public bool IsShown => _panel != null && _panel.Active;
    public string Text => _text?.Text ?? "";

    public static StoreWarningNotice Build(GameHost host)
    {
        var holder = host.Root.Add(new Node(NodeName) { Persistent = true });
        var top = host.Screen.Size.Y / 2f;
        var panel = holder.Add(new Sprite("Panel", "ui/panel")
        {
            LocalPosition = new Vector2(0, top - 1.35f),
            Size = new Vector2(host.Screen.Size.X - 0.4f, 2.3f),
            Tint = new Color(1f, 0.8f, 0.72f),
        });
        var text = panel.Add(new Label("Text")
        {
            FontSize = 0.27f,
            Size = new Vector2(host.Screen.Size.X - 0.8f, 2.1f),
            Color = new Color(0.4f, 0.1f, 0.05f),
            Outline = false,
        });
        // Only the panel is switched off; the component sits on the holder, so Update still runs
        // and sees the next warning.
        panel.Active = false;
        var notice = holder.AddComponent<StoreWarningNotice>();
        notice._panel = panel;
        notice._text = text;
        return notice;
    }

    protected override void Update()
    {
        var warnings = Host.GetService<StoreWarnings>();
        if (warnings != null && warnings.Version != _shownVersion)
        {
            _shownVersion = warnings.Version;
            Show(warnings);
        }
        if (!IsShown) return;
        var root = Node.Parent;
        // Nodes added to the root later come after the holder, so it moves back to the end while
        // shown.
        if (root != null && root.Children[^1] != Node) Node.SetAsLastSibling();
        // Unscaled time, so slowing or pausing the game does not hold the strip.
        _left -= Host.Time.UnscaledDeltaTime;
        if (_left <= 0) _panel.Active = false;
    }

    private void Show(StoreWarnings warnings)
    {
        var text = new StringBuilder("Save problem (details in game.log):");
        var first = Math.Max(0, warnings.Lines.Count - MaxLines);
        for (int i = first; i < warnings.Lines.Count; i++)
        {
            var line = warnings.Lines[i];
            // The dots count toward the limit: 109 characters plus 3.
            Wrap(text, line.Length > MaxLineLength ? line[..(MaxLineLength - 3)] + "..." : line);
        }
        _text.Text = text.ToString();
        _panel.Active = true;
        _left = ShowSeconds;
    }

    private static void Wrap(StringBuilder text, string line)
    {
        // A full row to start with, so the first word opens a new line.
        var column = WrapColumns;
        foreach (var word in line.Split(' '))
        {
            // The 1 is the space before the word: at column 50 a 7-letter word still fits (58), an
            // 8-letter one starts a new row. A word longer than a row is not split.
            if (column + word.Length + 1 > WrapColumns)
            {
                text.Append('\n');
                column = 0;
            }
            else
            {
                text.Append(' ');
                column++;
            }
            text.Append(word);
            column += word.Length;
        }
    }
}
