/*
 * Walks two names side by side, digit runs by numeric value and other characters by char code, and
 * returns a negative, zero or positive result as a sort expects.
 */
namespace MergeGuard.Import;

/// <summary>Orders names with their digit runs compared as numbers: Map2 before Map10.</summary>
public static class NaturalOrder
{
    public static int Compare(string a, string b)
    {
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
            {
                int si = i, sj = j;
                while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
                while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
                // Without leading zeros the longer run is the larger number, so runs of any length
                // compare without parsing or overflow.
                var na = a[si..i].TrimStart('0');
                var nb = b[sj..j].TrimStart('0');
                int c = na.Length != nb.Length ? na.Length.CompareTo(nb.Length) : string.CompareOrdinal(na, nb);
                if (c != 0) return c;
            }
            else
            {
                int c = a[i].CompareTo(b[j]);
                if (c != 0) return c;
                i++;
                j++;
            }
        }
        // Here at least one name has run out, and the one with characters left sorts later; Map02
        // and Map2 both leave 0 and tie.
        return (a.Length - i).CompareTo(b.Length - j);
    }
}
