/*
 * Animates node properties for the tween runner. Init points an instance at a node, a property and
 * an end value; Begin then reads the start value, and Evaluate writes a blend of the two. The
 * generic base holds that flow, while three sealed types map the property onto vector, number or
 * colour members of the node. Each has a fallback for properties it does not name, so the caller
 * must pair type and property correctly.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Tweening;

/// <summary>The node properties the runner animates without a getter and setter pair.</summary>
internal enum NodeProperty
{
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    Scale,
    Rotation,
    Opacity,
    Tint,
    TintAlpha,
    LabelColor,
    FillAmount,
}

/// <summary>
/// A tween of one property of a node, read and written directly rather than through delegates, so that
/// making one allocates nothing beyond the tween itself, which the runner pools when it is recyclable.
/// </summary>
internal abstract class NodePropertyTween<T, TMath> : Tween where TMath : struct, ITweenMath<T>
{
    private protected Node _node;
    private protected NodeProperty _property;
    /// <summary>
    /// Not readonly, since Init and Begin overwrite the start and end values on each reuse.
    /// </summary>
    private T _from;
    private T _to;

    /// <summary>
    /// The zero duration holds only until Init supplies the real one.
    /// </summary>
    private protected NodePropertyTween() : base(0) { }

    public void Init(Node node, NodeProperty property, T to, float duration)
    {
        ResetForReuse(duration);
        _node = node;
        _property = property;
        _to = to;
        SetTarget(node);
    }

    protected abstract T Read();
    protected abstract void Write(T value);

    protected override void Begin() => _from = Read();

    protected override void Evaluate(int loopIndex, double loopProgress) =>
        Write(TMath.Lerp(_from, _to, EasedProgress(loopIndex, loopProgress)));

    /// <summary>
    /// Uses _from, so the result is meaningful only after Begin has read the node.
    /// </summary>
    protected override bool TryGetDistance(out float distance)
    {
        distance = TMath.Distance(_from, _to);
        return true;
    }
}

internal sealed class NodeVectorTween : NodePropertyTween<Vector2, Vector2Math>
{
    /// <summary>
    /// Scale is the fallback arm, so a property outside this type's three would silently animate
    /// the scale.
    /// </summary>
    protected override Vector2 Read() => _property switch
    {
        NodeProperty.Position => _node.Position,
        NodeProperty.LocalPosition => _node.LocalPosition,
        _ => _node.Scale,
    };

    protected override void Write(Vector2 value)
    {
        switch (_property)
        {
            case NodeProperty.Position: _node.Position = value; break;
            case NodeProperty.LocalPosition: _node.LocalPosition = value; break;
            default: _node.Scale = value; break;
        }
    }
}

internal sealed class NodeFloatTween : NodePropertyTween<float, FloatMath>
{
    /// <summary>
    /// TintAlpha and FillAmount need the node to be a Sprite; the cast throws InvalidCastException
    /// on another kind.
    /// </summary>
    protected override float Read() => _property switch
    {
        NodeProperty.PositionX => _node.Position.X,
        NodeProperty.PositionY => _node.Position.Y,
        NodeProperty.Rotation => _node.Rotation,
        NodeProperty.TintAlpha => ((Sprite)_node).Tint.A,
        NodeProperty.FillAmount => ((Sprite)_node).FillAmount,
        _ => _node.Opacity,
    };

    protected override void Write(float value)
    {
        switch (_property)
        {
            // Position is read again on each write and only x replaced, so a y tween can run
            // alongside: (3, 5) with value 4 becomes (4, 5).
            case NodeProperty.PositionX: _node.Position = _node.Position with { X = value }; break;
            case NodeProperty.PositionY: _node.Position = _node.Position with { Y = value }; break;
            case NodeProperty.Rotation: _node.Rotation = value; break;
            case NodeProperty.TintAlpha:
                var sprite = (Sprite)_node;
                sprite.Tint = sprite.Tint.WithAlpha(value);
                break;
            case NodeProperty.FillAmount: ((Sprite)_node).FillAmount = value; break;
            default: _node.Opacity = value; break;
        }
    }
}

internal sealed class NodeColorTween : NodePropertyTween<Color, ColorMath>
{
    /// <summary>
    /// LabelColor needs a Label; anything else is taken as the tint of a Sprite.
    /// </summary>
    protected override Color Read() => _property == NodeProperty.LabelColor ? ((Label)_node).Color : ((Sprite)_node).Tint;

    protected override void Write(Color value)
    {
        if (_property == NodeProperty.LabelColor) ((Label)_node).Color = value;
        else ((Sprite)_node).Tint = value;
    }
}
