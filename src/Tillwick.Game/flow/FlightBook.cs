using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// The coins' flights, kept as they went. A badge's three coins fly by their start places and the
/// counter alone, so a badge that starts where another started (the workers' pay comes from the
/// same places every ten seconds, a pen's harvest from the same pen) goes the same way to the bit:
/// its places are read back instead of worked out again, a sine and three divisions a coin a frame.
/// </summary>
sealed class FlightBook
{
    /// <summary>Flights kept: more than a full farm's own places (posted workers, pens, ponds, hives).</summary>
    public const int Pages = 96;
    /// <summary>The longest flight kept, in frames; one across the whole screen takes about seventy.</summary>
    public const int MostFrames = 96;
    const int PerFrame = 6; // x and y of each coin

    /// <summary>Where a flight starts and ends, bit for bit: the three coins and the counter.</summary>
    public readonly record struct Start(int X1, int Y1, int X2, int Y2, int X3, int Y3, int ToX, int ToY)
    {
        public static Start Of(Vector3 c1, Vector3 c2, Vector3 c3, Vector3 to) => new(
            Bits(c1.x), Bits(c1.y), Bits(c2.x), Bits(c2.y), Bits(c3.x), Bits(c3.y), Bits(to.x), Bits(to.y));

        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    // Made whole at the first flight: a page taken later must not allocate in the middle of play.
    float[]? _places;
    readonly Dictionary<Start, int> _pageOf = new(Pages);
    readonly Start[] _starts = new Start[Pages];
    readonly int[] _frames = new int[Pages]; // frames of a finished flight; 0 while written or free
    readonly int[] _readers = new int[Pages]; // badges on it now, its writer included
    readonly long[] _opened = new long[Pages]; // when a flight last began on it
    readonly bool[] _inUse = new bool[Pages];
    int _made;
    long _clock;

    /// <summary>
    /// The page for a flight from <paramref name="start"/>: one already written (<paramref name="written"/>)
    /// to read back, a blank one to write as the coins go, or -1 to fly without one.
    /// </summary>
    public int Open(in Start start, out bool written)
    {
        _places ??= new float[Pages * MostFrames * PerFrame];
        written = false;
        if (_pageOf.TryGetValue(start, out var page))
        {
            if (_frames[page] == 0) return -1; // another badge from here is writing it now
            written = true;
        }
        else
        {
            page = Blank();
            if (page < 0) return -1;
            _pageOf[start] = page;
            _starts[page] = start;
            _inUse[page] = true;
        }
        _readers[page]++;
        _opened[page] = ++_clock;
        return page;
    }

    // A page never used, or else the one whose flight began longest ago that no badge is on.
    int Blank()
    {
        if (_made < Pages) return _made++;
        var best = -1;
        for (var p = 0; p < Pages; p++)
        {
            if (_readers[p] > 0) continue;
            if (!_inUse[p]) return p;
            if (best < 0 || _opened[p] < _opened[best]) best = p;
        }
        if (best >= 0) Free(best);
        return best;
    }

    void Free(int page)
    {
        _pageOf.Remove(_starts[page]);
        _inUse[page] = false;
        _frames[page] = 0;
        _readers[page] = 0;
    }

    public int Frames(int page) => _frames[page];

    public Span<float> Frame(int page, int frame) => _places.AsSpan((page * MostFrames + frame) * PerFrame, PerFrame);

    /// <summary>The flight written on <paramref name="page"/> ended after <paramref name="frames"/> frames: it can be read back.</summary>
    public void Written(int page, int frames)
    {
        _frames[page] = frames;
        _readers[page]--;
    }

    /// <summary>A badge leaves its page: read to its end or cut short; a page not written to its end is torn out.</summary>
    public void Close(int page)
    {
        if (_frames[page] == 0) Free(page);
        else _readers[page]--;
    }
}
