using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.Heroes.Summons;

/// <summary>The three looks of a chest kind, driven by its "isOpen" parameter.</summary>
public enum ChestState
{
    Closed,
    Opening,
    Open,
}

/// <summary>
/// One animated chest of the opening panel: "isOpen" false shows it closed; true shakes it (opening),
/// then throws the lid open with a pop.
/// </summary>
public sealed class ChestView : Component
{
    public const string IsOpenParameter = "isOpen";

    /// <summary>Seconds the chest shakes before its lid opens; the cards wait longer than this.</summary>
    public const float ShakeSeconds = 0.8f;

    public Sprite _sprite;
    public string _closedPicture;
    public string _openPicture;

    private Vector2 _rest;
    private bool _hasRest;

    public ChestState State { get; private set; }
    public bool IsOpen { get; private set; }

    public void SetBool(string parameter, bool value)
    {
        if (parameter != IsOpenParameter) return;
        IsOpen = value;
        if (!_hasRest)
        {
            _rest = _sprite.LocalPosition;
            _hasRest = true;
        }
        _sprite.DoKill();
        _sprite.LocalPosition = _rest;
        _sprite.Scale = Vector2.One;
        if (!value)
        {
            State = ChestState.Closed;
            _sprite.SetPicture(_closedPicture, false);
            return;
        }
        State = ChestState.Opening;
        _sprite.DoShakePosition(ShakeSeconds, 0.12f, 14).OnComplete(() =>
        {
            State = ChestState.Open;
            _sprite.LocalPosition = _rest;
            _sprite.SetPicture(_openPicture, false);
            _sprite.DoPunchScale(0.25f, 0.35f);
        });
    }
}
