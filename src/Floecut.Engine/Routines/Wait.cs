namespace Floecut.Engine.Routines;

/// <summary>The waits a routine can yield besides <c>null</c> (next frame), seconds, another routine or a nested enumerator.</summary>
public static class Wait
{
    /// <summary>Resume right after the next physics step.</summary>
    public static readonly object PhysicsStep = new Marker("physics step");

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly object EndOfFrame = new Marker("end of frame");

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    private sealed class Marker(string name)
    {
        public override string ToString() => name;
    }
}
