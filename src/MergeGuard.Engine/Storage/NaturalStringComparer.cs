namespace MergeGuard.Engine.Storage;

/// <summary>
/// Orders names the way people number them: runs of digits compare by value, so "Map2" comes before "Map10".
/// Letters compare without case; names equal under those rules fall back to ordinal order so the result is total.
/// </summary>
public sealed class NaturalStringComparer : IComparer<string>
{
    public static readonly NaturalStringComparer Instance = new();

    public int Compare(string x, string y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x == null) return -1;
        if (y == null) return 1;
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                var c = CompareNumber(x, ref i, y, ref j);
                if (c != 0) return c;
                continue;
            }
            var d = char.ToUpperInvariant(x[i]).CompareTo(char.ToUpperInvariant(y[j]));
            if (d != 0) return d;
            i++;
            j++;
        }
        var rest = (x.Length - i).CompareTo(y.Length - j);
        return rest != 0 ? rest : string.CompareOrdinal(x, y);
    }

    // Compares digit runs of any length by value without parsing them, so long numbers cannot overflow.
    private static int CompareNumber(string x, ref int i, string y, ref int j)
    {
        while (i < x.Length - 1 && x[i] == '0' && char.IsAsciiDigit(x[i + 1])) i++;
        while (j < y.Length - 1 && y[j] == '0' && char.IsAsciiDigit(y[j + 1])) j++;
        int ei = i, ej = j;
        while (ei < x.Length && char.IsAsciiDigit(x[ei])) ei++;
        while (ej < y.Length && char.IsAsciiDigit(y[ej])) ej++;
        var c = (ei - i).CompareTo(ej - j);
        for (int a = i, b = j; c == 0 && a < ei; a++, b++) c = x[a].CompareTo(y[b]);
        i = ei;
        j = ej;
        return c;
    }
}
