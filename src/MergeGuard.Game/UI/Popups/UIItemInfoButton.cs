using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.UI.Popups;

/// <summary>A gallery button: shows its entry in the information area and keeps the highlight while it is the pressed one.</summary>
public sealed class UIItemInfoButton : Component
{
    public int _id;
    public Button _btn;
    public Sprite _imgHighlight;
    public UIInfoItemsPopup _popup;

    public void Bind()
    {
        _btn.RemoveAllListeners();
        _btn.AddListener(() => OnItemClick(_id));
    }

    public void OnItemClick(int id) => _popup?.OnItemClick(id);

    public void SetHighlight(bool on)
    {
        if (_imgHighlight != null) _imgHighlight.Active = on;
    }
}
