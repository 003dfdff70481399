namespace Quillbarrow.Game.Editor;

/// <summary>
/// The order My levels lists titles in: letters alphabetically whatever their case, and a run of
/// digits by its value, so "Tower 9" comes before "Tower 10" as the copies were made.
/// </summary>
public sealed class TitleOrder : IComparer<string>
{
    public static readonly TitleOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x == null || y == null) return x == null ? (y == null ? 0 : -1) : 1;
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                int si = i, sj = j;
                while (i < x.Length && char.IsAsciiDigit(x[i])) i++;
                while (j < y.Length && char.IsAsciiDigit(y[j])) j++;
                var a = x.AsSpan(si, i - si).TrimStart('0');
                var b = y.AsSpan(sj, j - sj).TrimStart('0');
                // A longer run of digits without its leading zeros is the larger number, however long.
                if (a.Length != b.Length) return a.Length.CompareTo(b.Length);
                int byDigits = a.SequenceCompareTo(b);
                if (byDigits != 0) return byDigits;
                continue;
            }
            int byLetter = char.ToUpperInvariant(x[i]).CompareTo(char.ToUpperInvariant(y[j]));
            if (byLetter != 0) return byLetter;
            i++;
            j++;
        }
        int byLength = (x.Length - i).CompareTo(y.Length - j);
        return byLength != 0 ? byLength : StringComparer.Ordinal.Compare(x, y);
    }
}
