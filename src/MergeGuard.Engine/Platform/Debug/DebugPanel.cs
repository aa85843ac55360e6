/*
 * Lets someone read and change the values of registered objects inside the running game. Install
 * puts the panel on the host; Awake builds a hidden window and subscribes to the registry, whose
 * changes merely set a dirty flag. Open, or the next Update of an open panel, then rebuilds the
 * rows from the containers. Typing works on shared state, Editing and _typed, which BeginEdit
 * starts and EndEdit clears. Submit and Run both finish in Report, which shows the result and
 * tells the registry's Edited listeners. Awake must have run before Open or Close, since both use
 * the window.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Platform.Debug;

/// <summary>
/// The in-game debug panel, drawn with ordinary scene nodes above every screen: one row per option of each
/// registered container. Tapping a value row starts an edit that the keyboard fills (<see cref="Type"/>,
/// <see cref="Backspace"/>, <see cref="Submit"/>, <see cref="Cancel"/>); tapping an action row runs it.
/// </summary>
public sealed class DebugPanel : Component
{
    public const string NodeName = "DebugPanel";
    public const float Width = 8.4f;
    public const float RowHeight = 0.42f;
    public const float FontSize = 0.25f;
    public const int MaxTypedLength = 24;

    /// <summary>Units kept clear above the panel: the resource bar stays readable.</summary>
    public const float TopMargin = 0.9f;

    private const float TitleHeight = 0.5f;
    private const float MessageHeight = 0.45f;

    /// <summary>Seconds of real time between re-reads of the shown values while the panel is open.</summary>
    public const float RefreshSeconds = 0.5f;

    private const string PictureWindow = "ui/dim";
    private const string PictureValue = "ui/bar_back";
    private const string PictureEditing = "ui/button_purple";
    private const string PictureAction = "ui/button_blue";

    private static readonly Color Applied = new(0.55f, 0.95f, 0.55f);
    private static readonly Color Refused = new(1f, 0.55f, 0.45f);

    /// <summary>
    /// Holds value rows only: action rows have no text to refresh and no editing picture to reset,
    /// so BuildRow leaves them out.
    /// </summary>
    private readonly List<(DebugOption Option, Button Row, Label Value)> _rows = new();
    private DebugPanelRegistry _registry;
    private Sprite _window;
    private Node _options;
    private Label _message;
    /// <summary>
    /// Starts true so that the first Open builds the rows.
    /// </summary>
    private bool _dirty = true;
    /// <summary>
    /// A moment on the Host.Time.RealTime clock, not a remaining duration; RefreshValues moves it
    /// forward.
    /// </summary>
    private double _nextRefresh;
    private string _typed = "";

    /// <summary>
    /// The null test covers the time before Awake has created the window.
    /// </summary>
    public bool IsOpen => _window != null && _window.Active;
    public DebugOption Editing { get; private set; }
    public bool IsEditing => Editing != null;
    public string TypedText => _typed;
    public string Message => _message?.Text ?? "";
    public Node Window => _window;

    /// <summary>Adds the panel to the host once (hidden) and returns it; it survives screen changes.</summary>
    public static DebugPanel Install(GameHost host)
    {
        // The host's service slot is what makes repeated calls return the same panel; one that has
        // been destroyed is replaced by a new one.
        var existing = host.GetService<DebugPanel>();
        if (existing != null && !existing.IsDestroyed) return existing;
        var node = host.Root.Add(new Node(NodeName) { Persistent = true });
        var panel = node.AddComponent(new DebugPanel());
        host.SetService(panel);
        return panel;
    }

    protected internal override void Awake()
    {
        _registry = DebugPanelRegistry.For(Host);
        // The registry is a host service that can outlive the panel, so OnDestroy has to remove
        // this handler or the registry would keep calling a dead panel.
        _registry.Changed += MarkDirty;
        // Being hit-testable, the window stops taps that land between the rows, so they don't
        // reach the game underneath.
        _window = Node.Add(new Sprite("Window", PictureWindow) { HitTestable = true });
        // A second layer of the same shade: the game shows through a little, the rows stay readable.
        _window.Add(new Sprite("Backdrop", PictureWindow));
        _window.Add(new Label("TxtTitle", "Debug options (F1)") { FontSize = 0.32f, Size = new Vector2(Width - 1.2f, 0.5f) });
        var close = _window.Add(new Button("BtnClose", "ui/close") { Size = new Vector2(0.42f, 0.42f) });
        close.AddListener(Close);
        _options = _window.Add(new Node("Options"));
        _message = _window.Add(new Label("TxtMessage", "") { FontSize = 0.24f, Size = new Vector2(Width - 0.3f, 0.4f) });
        _window.Active = false;
    }

    protected internal override void OnDestroy()
    {
        if (_registry != null) _registry.Changed -= MarkDirty;
    }

    public void Open()
    {
        // Registry changes made while the panel was closed are caught up here, before the window
        // becomes visible.
        if (_dirty) Rebuild();
        _window.Active = true;
        Node.SetAsLastSibling();
        RefreshValues();
    }

    public void Close()
    {
        // Ends any edit first, so the panel doesn't reopen with a half-typed value.
        Cancel();
        _window.Active = false;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Starts typing a new value for the named option; false when the panel shows no such value.</summary>
    public bool BeginEdit(string optionName)
    {
        // Rows exist only after a rebuild, so this returns false before the first Open. If two
        // containers share an option name, the row listed first wins.
        foreach (var row in _rows)
            if (row.Option.Name == optionName && row.Option.Kind != DebugOptionKind.Action)
            {
                BeginEdit(row.Option);
                return true;
            }
        return false;
    }

    public void Type(string text)
    {
        if (!IsEditing || string.IsNullOrEmpty(text)) return;
        foreach (var c in text)
        {
            // Characters are dropped one by one rather than refusing the whole text: with 20
            // already typed, pasting 10 more keeps the first 4 and ignores the rest.
            if (char.IsControl(c) || _typed.Length >= MaxTypedLength) continue;
            _typed += c;
        }
        ShowTyped();
    }

    public void Backspace()
    {
        if (!IsEditing || _typed.Length == 0) return;
        _typed = _typed[..^1];
        ShowTyped();
    }

    /// <summary>Stores the typed value (checked by the option) and ends the edit.</summary>
    public DebugEditResult Submit()
    {
        if (!IsEditing) return DebugEditResult.Refused("");
        var option = Editing;
        // Write must come before EndEdit, which clears _typed. The edit ends even when the option
        // refuses the text, so the row goes back to showing the current value while the message
        // gives the outcome.
        var result = option.Write(_typed);
        EndEdit();
        Report(result);
        return result;
    }

    public void Cancel()
    {
        if (IsEditing) EndEdit();
    }

    /// <summary>Runs the named action as its button would.</summary>
    public DebugEditResult Run(DebugOption option)
    {
        // An unfinished edit is discarded, not stored, before the action runs.
        Cancel();
        var result = option.Run();
        Report(result);
        return result;
    }

    protected internal override void Update()
    {
        if (!IsOpen) return;
        if (_dirty)
        {
            // Rebuilding here rather than in the registry's event keeps a row alive while its own
            // listener runs, since an action may change a property that raises Changed. Several
            // changes between two updates also cost a single rebuild.
            Rebuild();
            RefreshValues();
        }
        var root = Host.Root.Children;
        // Later siblings draw on top, so a screen added to the root after the panel would cover
        // it. The test avoids reordering the list when the panel is already last.
        if (root.Count > 0 && root[^1] != Node) Node.SetAsLastSibling();
        if (Host.Time.RealTime >= _nextRefresh) RefreshValues();
    }

    private void MarkDirty() => _dirty = true;

    private void Rebuild()
    {
        _dirty = false;
        // The rows are about to be destroyed, so an edit in progress ends here without being
        // stored.
        Editing = null;
        _options.DestroyChildren();
        _rows.Clear();
        var screen = Host.Screen;
        // Offset of the next line from the first one, going down because y points up. Real
        // positions have to wait until the number of lines, and so the window height, is known.
        float y = 0;
        var lines = new List<(float Y, Node Node)>();
        foreach (var container in _registry.Containers)
        {
            var header = _options.Add(new Label(container.Title, container.Title)
            {
                FontSize = FontSize,
                Size = new Vector2(Width - 0.4f, RowHeight),
                Align = TextAlign.Left,
                Color = new Color(1f, 0.85f, 0.4f),
            });
            lines.Add((y, header));
            y -= RowHeight;
            foreach (var option in container.Options)
            {
                var row = BuildRow(option);
                lines.Add((y, row));
                y -= RowHeight;
            }
        }

        // Since y is negative, -y is the total height of the lines. One container with three
        // options makes four lines: 0.5 + 1.68 + 0.45 + 0.1 = 2.73.
        var height = TitleHeight + -y + MessageHeight + 0.1f;
        var top = screen.Top - TopMargin;
        _window.Size = new Vector2(Width, height);
        ((Sprite)_window.FindChild("Backdrop")).Size = _window.Size;
        // The window's pivot is its centre, so half the height is subtracted to put its upper edge
        // exactly at top. It therefore grows downwards as options are added.
        _window.LocalPosition = new Vector2(0, top - height / 2);
        _window.FindChild("TxtTitle").LocalPosition = new Vector2(-0.3f, height / 2 - TitleHeight / 2);
        _window.FindChild("BtnClose").LocalPosition = new Vector2(Width / 2 - 0.32f, height / 2 - TitleHeight / 2);
        // Centre of the first line measured from the window's centre. With a height of 2.73 it is
        // 1.365 - 0.5 - 0.21 = 0.655, and the fourth line lies at 0.655 - 1.26 = -0.605.
        var firstRow = height / 2 - TitleHeight - RowHeight / 2;
        foreach (var (rowY, node) in lines) node.LocalPosition = new Vector2(0, firstRow + rowY);
        _message.LocalPosition = new Vector2(0, -height / 2 + 0.05f + MessageHeight / 2);
    }

    private Button BuildRow(DebugOption option)
    {
        // Slightly lower than RowHeight, which leaves a gap of 0.06 between neighbouring rows.
        var size = new Vector2(Width - 0.4f, RowHeight - 0.06f);
        if (option.Kind == DebugOptionKind.Action)
        {
            var action = _options.Add(new Button(option.Name, PictureAction) { Size = size });
            action.Add(new Label("Text", option.Name) { FontSize = FontSize, Size = size });
            action.AddListener(() => Run(option));
            return action;
        }
        var row = _options.Add(new Button(option.Name, PictureValue) { Size = size });
        // Name and value take one half each: with a row 8 wide their centres are at -2 and 2 and
        // each is 3.8 wide, leaving 0.2 between them.
        row.Add(new Label("Name", option.Name)
        {
            LocalPosition = new Vector2(-size.X / 4, 0),
            FontSize = FontSize,
            Size = new Vector2(size.X / 2 - 0.2f, size.Y),
            Align = TextAlign.Left,
        });
        var value = row.Add(new Label("Value", "")
        {
            LocalPosition = new Vector2(size.X / 4, 0),
            FontSize = FontSize,
            Size = new Vector2(size.X / 2 - 0.2f, size.Y),
            Align = TextAlign.Right,
        });
        row.AddListener(() => BeginEdit(option));
        _rows.Add((option, row, value));
        return row;
    }

    private void BeginEdit(DebugOption option)
    {
        // Switching rows drops the text typed so far, and tapping the row already being edited
        // starts it again from nothing.
        if (IsEditing) EndEdit();
        Editing = option;
        _typed = "";
        foreach (var row in _rows)
            if (row.Option == option) row.Row.Picture = PictureEditing;
        ShowTyped();
        ShowMessage("Type a value for " + option.Name + ", Enter to set, Esc to cancel", Color.White);
    }

    private void EndEdit()
    {
        // Must be cleared before RefreshValues, which skips the edited row and would otherwise
        // leave the typed text on display.
        Editing = null;
        _typed = "";
        foreach (var row in _rows) row.Row.Picture = PictureValue;
        RefreshValues();
    }

    private void ShowTyped()
    {
        // The underscore serves as a caret and is added to the label only, so it never becomes
        // part of the value passed to Write.
        foreach (var row in _rows)
            if (row.Option == Editing) row.Value.Text = _typed + "_";
    }

    private void RefreshValues()
    {
        // Any refresh restarts the interval, so one forced by an edit also postpones the timed
        // one.
        _nextRefresh = Host.Time.RealTime + RefreshSeconds;
        foreach (var row in _rows)
        {
            // Overwriting this row would wipe out the typed text every half second.
            if (row.Option == Editing) continue;
            var text = row.Option.ReadText();
            if (row.Value.Text != text) row.Value.Text = text;
        }
    }

    private void Report(DebugEditResult result)
    {
        ShowMessage(result.Message, result.Applied ? Applied : Refused);
        if (!string.IsNullOrEmpty(result.Message)) Host.Log.Message("Debug panel: " + result.Message);
        // Listeners run inside this call, so the refresh after it also picks up values they
        // changed.
        if (result.Applied) _registry.RaiseEdited();
        RefreshValues();
    }

    private void ShowMessage(string text, Color colour)
    {
        _message.Text = text;
        _message.Color = colour;
    }
}
