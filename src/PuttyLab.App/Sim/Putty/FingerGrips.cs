namespace PuttyLab.App.Sim;

/// <summary>
/// Which particles each finger took when it first touched the putty. A finger grabs everything within reach on
/// its first frame of contact and afterwards only re-takes its own particles (after a lift of another finger
/// or a tear), so a finger dragged across the putty does not sweep up the crowded particles ahead of it and
/// fold the skin there. A finger's grip is forgotten when it lifts.
/// </summary>
public sealed class FingerGrips
{
    private const int Nobody = -1;
    private int[] _takenBy = [];
    private bool[] _closed = [];
    private bool[] _tookThisFrame = [];
    private bool[] _down = [];

    /// <summary>Matches the particle and finger counts; a change of either forgets every grip.</summary>
    public void Fit(int particles, int fingers)
    {
        if (_takenBy.Length != particles)
        {
            _takenBy = new int[particles];
            Array.Fill(_takenBy, Nobody);
            Array.Clear(_closed);
        }
        if (_closed.Length < fingers)
        {
            Array.Resize(ref _closed, fingers);
            Array.Resize(ref _tookThisFrame, fingers);
            Array.Resize(ref _down, fingers);
        }
    }

    /// <summary>Called once per frame per finger before the grab pass: a finger that is no longer down lets go of its grip.</summary>
    public void BeginFrame(int finger, bool down)
    {
        _tookThisFrame[finger] = false;
        if (!down && _down[finger])
            Forget(finger);
        _down[finger] = down;
    }

    /// <summary>True when the finger may hold the particle this frame (it is its own, or the finger is still in its first contact).</summary>
    public bool MayTake(int finger, int particle)
    {
        int owner = _takenBy[particle];
        return owner == finger || (owner == Nobody && !_closed[finger]);
    }

    public void Took(int finger, int particle)
    {
        _takenBy[particle] = finger;
        _tookThisFrame[finger] = true;
    }

    /// <summary>After the grab pass: a finger that took anything has had its first contact.</summary>
    public void EndFrame(int fingers)
    {
        for (int i = 0; i < fingers; i++)
        {
            if (_tookThisFrame[i])
                _closed[i] = true;
        }
    }

    /// <summary>Every finger starts afresh (the putty was reset).</summary>
    public void Clear()
    {
        Array.Fill(_takenBy, Nobody);
        Array.Clear(_closed);
        Array.Clear(_down);
    }

    private void Forget(int finger)
    {
        _closed[finger] = false;
        for (int p = 0; p < _takenBy.Length; p++)
        {
            if (_takenBy[p] == finger)
                _takenBy[p] = Nobody;
        }
    }
}
