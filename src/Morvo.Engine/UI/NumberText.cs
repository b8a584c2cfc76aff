using System.Globalization;

namespace Morvo.Engine.UI;

/// <summary>
/// The texts of whole numbers between a fixed start and end ("12/14 notebooks", "3 seconds remain!"), each made the
/// first time it is asked for and kept, so a counter or a countdown on screen allocates nothing for a value it has
/// shown before, nor for values made ahead. Safe to share between threads.
/// </summary>
public sealed class NumberText
{
    private readonly string _before;
    private readonly string _after;
    private readonly string?[] _kept;

    /// <param name="keep">Numbers from 0 up to this one (excluded) are kept; others are made each time.</param>
    /// <param name="makeAhead">Numbers from 0 up to this one (excluded) are made now.</param>
    public NumberText(string before, string after, int keep = 1000, int makeAhead = 0)
    {
        _before = before;
        _after = after;
        _kept = new string?[Math.Max(keep, makeAhead)];
        for (int n = 0; n < makeAhead; n++) _kept[n] = Make(n);
    }

    public string this[int number]
    {
        get
        {
            if ((uint)number >= (uint)_kept.Length) return Make(number);
            string? text = Volatile.Read(ref _kept[number]);
            if (text is null)
            {
                text = Make(number);
                Volatile.Write(ref _kept[number], text);
            }
            return text;
        }
    }

    private string Make(int number) => string.Concat(_before, number.ToString(CultureInfo.InvariantCulture), _after);
}
