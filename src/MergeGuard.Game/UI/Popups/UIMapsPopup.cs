using MergeGuard.Game.Core;

namespace MergeGuard.Game.UI.Popups;

/// <summary>The map list: one row per map, made on the first opening and reused afterwards.</summary>
public sealed class UIMapsPopup : PopupData
{
    public List<UIItemMapController> _rows = new();

    /// <summary>Makes row <c>i</c> (its node under the list); set by the screen builder.</summary>
    public Func<int, UIItemMapController> CreateRow;

    /// <summary>Handed to every row: the board's blocks check whether the new map opens them.</summary>
    public Action CheckBlocksUnlock;

    public IReadOnlyList<UIItemMapController> Rows => _rows;

    protected override void OnEnable()
    {
        if (popup == null || !GameConfigManager.IsInstanceValid()) return;
        var maps = GameConfigManager.Instance.Maps;
        while (_rows.Count < maps.Count && CreateRow != null) _rows.Add(CreateRow(_rows.Count));
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            row.Node.Active = i < maps.Count;
            if (i >= maps.Count) continue;
            row.CheckBlocksUnlock = CheckBlocksUnlock;
            row.Setup(i, maps[i]);
        }
    }
}
