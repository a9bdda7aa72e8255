namespace Tillwick.Desktop.Figures;

public enum View { Side, Front, Back, Bed }

/// <summary>How a figure stands this frame, read from its animation's name and time.</summary>
public readonly record struct Pose(View View, bool Walking, float Phase, float Bob, float Hop, float Nod, float Work, float Jump, float Time, float Pick = -1)
{
    /// <summary>
    /// "ce" walks sideways, "hou" stands with its back to us (at the shop or the hotel door), "zheng"
    /// lies in a hotel bed; "eat" nods, "harvest" hops, "grow-up" and "mature" breathe gently,
    /// "newAnimation" is a fish's leap (0..1 through the arc, below 0 while under water), "work-3" is
    /// a worker's bob; the car drives on "move-1" and stands loading on "load-1" (Work: 0..1 through it).
    /// A wandering animal walks towards us on "go" and away on "come-on", and stands facing us
    /// ("go-stand"), facing away ("stand") or sideways ("ce-stand"). A worker walks on "work-4" and
    /// waits for the car facing us on "work-1"; on "harvest" it stoops and lifts (Pick: 0..1 through a lift).
    /// </summary>
    public static Pose For(string animation, float time, float length)
    {
        var breathe = MathF.Sin(time * MathF.Tau / 1.6f);
        switch (animation)
        {
            case "ce":
            case "move-1":
                return Walk(View.Side, time);
            case "work-4":
                return Walk(View.Side, time);
            case "go":
                return Walk(View.Front, time);
            case "come-on":
                return Walk(View.Back, time);
            case "go-stand":
            case "work-1":
                return new Pose(View.Front, false, 0, breathe, 0, 0, 0, -1, time);
            case "stand":
                return new Pose(View.Back, false, 0, breathe, 0, 0, 0, -1, time);
            case "ce-stand":
                return new Pose(View.Side, false, 0, breathe, 0, 0, 0, -1, time);
            case "hou":
                return new Pose(View.Back, false, 0, breathe, 0, 0, 0, -1, time);
            case "zheng":
                return new Pose(View.Bed, false, 0, breathe, 0, 0, 0, -1, time);
            case "load-1":
                return new Pose(View.Side, false, 0, 0, 0, 0, Math.Clamp(time / (length > 0.1f ? length : 1.5f), 0, 1), -1, time);
            case "eat":
                return new Pose(View.Side, false, 0, breathe, 0, 0.5f - 0.5f * MathF.Cos(time * MathF.Tau / 0.9f), 0, -1, time);
            case "harvest":
                {
                    var hop = MathF.Sin(time * MathF.PI / 0.45f);
                    return new Pose(View.Side, false, 0, 0, MathF.Abs(hop) * 22, 0, 0, -1, time, 0.5f - 0.5f * MathF.Cos(time * MathF.Tau / 0.9f));
                }
            case "newAnimation":
                {
                    var len = length > 0.2f ? length : 1.5f;
                    var u = time % len / len;
                    // Leap for the first two thirds, then a rest under the water.
                    var jump = u < 0.66f ? u / 0.66f : -1f;
                    return new Pose(View.Side, false, 0, breathe, 0, 0, 0, jump, time);
                }
            case "work-3":
                return new Pose(View.Side, false, 0, 0, 0, 0, 0.5f - 0.5f * MathF.Cos(time * MathF.Tau / 0.8f), -1, time);
            default:
                return new Pose(View.Side, false, 0, breathe * 1.5f, 0, 0, 0, -1, time);
        }
    }

    /// <summary>A walk cycle of 0.6 seconds a step pair, bobbing on each step.</summary>
    static Pose Walk(View view, float time)
    {
        var phase = time * MathF.Tau / 0.6f;
        return new Pose(view, true, phase, MathF.Abs(MathF.Sin(phase)) * 3, 0, 0, 0, -1, time);
    }
}
