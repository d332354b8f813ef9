namespace cs;

/// <summary>Everything the main loop or a manager ticks once per frame.</summary>
public interface IUpdate
{
    /// <summary>One step; <paramref name="a_fElapsed"/> is the frame's elapsed seconds.</summary>
    void Tick(float a_fElapsed);
}
