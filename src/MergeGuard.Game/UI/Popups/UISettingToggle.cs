using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.UI.Popups;

/// <summary>An on/off switch: its track picture, its "ON"/"OFF" text and a knob that sits right when on, left when off.</summary>
public sealed class UISettingToggle
{
    /// <summary>Local x of the knob when on; the knob sits at minus this when off.</summary>
    public const float KnobX = 56f;

    public Button _btn;
    public Label _txtState;
    public Sprite _knob;
    public string _pictureOn = "ui/toggle_on";
    public string _pictureOff = "ui/toggle_off";

    /// <summary>Virtual pixels per world unit: the knob offset is measured in pixels.</summary>
    public const float PixelsPerUnit = 100f;

    public bool IsOn { get; private set; }

    public void Show(bool on)
    {
        IsOn = on;
        _btn.Picture = on ? _pictureOn : _pictureOff;
        _txtState.Text = on ? "ON" : "OFF";
        _knob.LocalPosition = new Vector2((on ? KnobX : -KnobX) / PixelsPerUnit, _knob.LocalPosition.Y);
        // The text sits on the side the knob leaves free.
        _txtState.LocalPosition = new Vector2((on ? -KnobX : KnobX) * 0.8f / PixelsPerUnit, _txtState.LocalPosition.Y);
    }

    /// <summary>The knob's local x in the toggle's pixels (56 on, -56 off).</summary>
    public float KnobPixelsX => _knob.LocalPosition.X * PixelsPerUnit;
}
