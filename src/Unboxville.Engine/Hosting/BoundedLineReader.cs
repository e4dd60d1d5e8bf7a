using System.Text;

namespace Unboxville.Engine;

/// <summary>
/// Reads command lines with a length limit: a line longer than the limit is skipped to its end
/// without being kept, so a hostile or broken sender cannot make the game hold gigabytes. Lines end
/// at '\n' (a '\r' before it is dropped).
/// </summary>
internal sealed class BoundedLineReader
{
    /// <summary>What a line over the limit reads as; the driver answers it with an error.</summary>
    public const string TooLong = "\u0000too-long";

    readonly TextReader _input;
    readonly int _maxChars;
    readonly char[] _buffer = new char[8192];
    readonly StringBuilder _line = new();
    int _start, _end;

    public BoundedLineReader(TextReader input, int maxChars)
    {
        _input = input;
        _maxChars = maxChars;
    }

    /// <summary>The next line, <see cref="TooLong"/> for one over the limit, or null at the end of the input.</summary>
    public string? ReadLine()
    {
        _line.Clear();
        bool over = false, any = false;
        while (true)
        {
            if (_start == _end)
            {
                _start = 0;
                _end = _input.Read(_buffer, 0, _buffer.Length);
                if (_end <= 0)
                {
                    _end = 0;
                    if (!any) return null;
                    return over ? TooLong : Finish();
                }
            }
            any = true;
            int nl = Array.IndexOf(_buffer, '\n', _start, _end - _start);
            int stop = nl < 0 ? _end : nl;
            if (!over)
            {
                if (_line.Length + (stop - _start) > _maxChars + 1) { over = true; _line.Clear(); }
                else _line.Append(_buffer, _start, stop - _start);
            }
            if (nl < 0) { _start = _end; continue; }
            _start = nl + 1;
            return over ? TooLong : Finish();
        }
    }

    string Finish()
    {
        if (_line.Length > 0 && _line[^1] == '\r') _line.Length--;
        if (_line.Length > _maxChars) return TooLong;
        return _line.ToString();
    }
}
