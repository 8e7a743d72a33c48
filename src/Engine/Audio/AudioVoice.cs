namespace LongJab.Engine;

/// <summary>One sound being played by a source: the model's record of where it is in its clip.</summary>
internal struct AudioVoice
{
    public bool active;
    public bool oneShot;
    /// <summary>Paused by its source (<see cref="AudioSource.Pause"/>).</summary>
    public bool sourcePaused;
    /// <summary>What the device was last told, so that a change costs one call and no change costs none.</summary>
    public bool devicePaused;
    public bool deviceLoop;
    public AudioSource source;
    public AudioClip clip;
    /// <summary>Seconds into the clip; double so that long loops do not drift.</summary>
    public double time;
    public float volumeScale;
    public float sentVolume;
    public float sentPitch;
    public int deviceVoice;
    /// <summary>The frame the voice started in: it does not advance in that frame.</summary>
    public int startFrame;
    /// <summary>Start order, to pick the oldest voice when all are taken.</summary>
    public long serial;
}
