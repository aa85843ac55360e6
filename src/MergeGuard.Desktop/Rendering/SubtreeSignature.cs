/*
 * Folds values one at a time into a 64-bit state; the typed overloads all end in the ulong one, so
 * the order of calls counts too.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace MergeGuard.Desktop.Rendering;

/// <summary>A running 64-bit hash of what a subtree draws; equal signatures draw equal pixels.</summary>
internal struct SubtreeSignature
{
    private const ulong Prime = 0x100000001B3UL;

    public ulong Value;

    public SubtreeSignature(ulong seed) => Value = seed ^ 0xCBF29CE484222325UL;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong v)
    {
        Value ^= v + 0x9E3779B97F4A7C15UL + (Value << 6) + (Value >> 2);
        Value *= Prime;
    }

    /// <summary>
    /// Takes the raw bits, so 0f and -0f feed in different values.
    /// </summary>
    public void Add(float f) => Add((ulong)BitConverter.SingleToUInt32Bits(f));
    public void Add(int i) => Add((ulong)(uint)i);
    public void Add(bool b) => Add(b ? 1UL : 2UL);
    /// <summary>
    /// Bit 32 keeps a string whose hash code is 0 apart from null; .NET randomises string hashes
    /// per process, so signatures compare only within one run.
    /// </summary>
    public void Add(string s) => Add(s == null ? 0UL : (ulong)(uint)s.GetHashCode() | 0x100000000UL);

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(in Matrix3x2 m)
    {
        Add(m.M11);
        Add(m.M12);
        Add(m.M21);
        Add(m.M22);
        // Translation counts too, so a pure move feeds in different values.
        Add(m.M31);
        Add(m.M32);
    }

    public void Add(MergeGuard.Engine.Scene.Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }
}
