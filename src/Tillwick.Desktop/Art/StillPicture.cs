using System.Runtime.CompilerServices;

namespace Tillwick.Desktop.Art;

/// <summary>The whole window pixels a drawing can touch (empty when it draws nothing).</summary>
public readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelBox Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public bool Overlaps(in PixelBox o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>The pixels around a box of window coordinates, with a pixel to spare (an edge's smoothing reaches into the next pixel).</summary>
    public static PixelBox Around(float x0, float y0, float x1, float y1) =>
        !(x1 >= x0 && y1 >= y0) ? Empty : new((int)MathF.Floor(x0) - 1, (int)MathF.Floor(y0) - 1, (int)MathF.Ceiling(x1) + 1, (int)MathF.Ceiling(y1) + 1);
}

/// <summary>
/// Decides, frame by frame, what goes into the kept still picture and when that picture must be
/// drawn again. Things are offered in drawing order, each with a fingerprint of what decides its
/// pixels; one goes into the picture when it has not changed for a while and nothing drawn over the
/// picture comes before it on its pixels (so drawing it first, under those, changes no pixel). The
/// picture's key is the fingerprints of what is in it: a changed key means the kept picture is stale.
/// </summary>
public sealed class StillPicture
{
    /// <summary>Frames a thing must stay unchanged before it goes into the picture.</summary>
    public const int CalmFrames = 30;
    // Something that changes again after it settled waits twice as long the next time, up to this:
    // a purse counting up after each pay is drawn every frame rather than redrawing the picture.
    const int LongestWait = CalmFrames * 32;

    sealed class Memo
    {
        public ulong Print;
        public int Calm, Wait = CalmFrames;
        public bool Settled;
    }

    // One memo per thing and part (a slider's back and fill change apart).
    readonly ConditionalWeakTable<object, Memo[]> _memos = new();
    readonly List<PixelBox> _over = new(256);
    Fingerprint _key;

    /// <summary>The fingerprint of the picture made of what was offered since <see cref="Begin"/> and taken.</summary>
    public ulong Key => _key.Value;

    /// <summary>How many things that draw were taken since <see cref="Begin"/> (none: there is no picture to keep).</summary>
    public int Count { get; private set; }

    /// <summary>A new frame; <paramref name="frame"/> is what the whole picture depends on (window size, clipping, backdrop).</summary>
    public void Begin(ulong frame)
    {
        _over.Clear();
        Count = 0;
        _key = new Fingerprint();
        _key.Add(frame);
    }

    /// <summary>
    /// The next thing in drawing order. Returns whether it goes into the still picture; if not, it is
    /// drawn over the picture this frame. <paramref name="moves"/>: it changes every frame whatever
    /// its fingerprint says (a figure), so it is never kept.
    /// </summary>
    public bool Add(object thing, int part, ulong print, in PixelBox box, bool moves)
    {
        if (box.IsEmpty) return true;
        var calm = !moves && Calm(thing, part, print);
        if (calm)
        {
            foreach (var o in _over)
                if (box.Overlaps(o)) { calm = false; break; }
        }
        if (!calm) { _over.Add(box); return false; }
        _key.Add(print);
        Count++;
        return true;
    }

    bool Calm(object thing, int part, ulong print)
    {
        var memos = _memos.GetValue(thing, static _ => new Memo[2]);
        var memo = memos[part] ??= new Memo { Print = print };
        if (memo.Print != print)
        {
            memo.Print = print;
            memo.Calm = 0;
            if (memo.Settled) memo.Wait = Math.Min(memo.Wait * 2, LongestWait);
            memo.Settled = false;
            return false;
        }
        if (memo.Calm < memo.Wait) memo.Calm++;
        if (memo.Calm >= memo.Wait) memo.Settled = true;
        return memo.Settled;
    }
}
