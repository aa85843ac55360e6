using System.Numerics;

namespace MergeGuard.Engine.Scene;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A named picture drawn in the node's rectangle, tinted and optionally partly filled.</summary>
public class Sprite : Node
{
    private float _fill = 1f;

    public Sprite(string name = "Sprite", string picture = null) : base(name) => Picture = picture;

    /// <summary>Picture key such as "item/3/2" or "icon/energy"; null draws nothing.</summary>
    public string Picture { get; set; }

    public Color Tint { get; set; } = Color.White;

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>0 to 1; how much of the picture is drawn when <see cref="Fill"/> is set.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills run clockwise from the top when true.</summary>
    public bool FillClockwise { get; set; } = true;

    public bool FlipX { get; set; }

    /// <summary>Sets the picture and sizes the node to the picture's natural size when it is known.</summary>
    public void SetPicture(string picture, bool nativeSize = true)
    {
        Picture = picture;
        if (nativeSize) SetNativeSize();
    }

    public void SetNativeSize()
    {
        if (Host?.Pictures != null && Host.Pictures.TryGetSize(Picture, out var size)) Size = size;
    }

    public Vector2 NaturalSize =>
        Host?.Pictures != null && Host.Pictures.TryGetSize(Picture, out var size) ? size : Size;
}
