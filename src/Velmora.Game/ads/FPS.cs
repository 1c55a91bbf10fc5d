namespace Velmora.Game;

/// <summary>
/// The debug panel's frame-rate readout: the mean of the per-frame rates over about one second
/// of real time, so a stopped game (time scale 0 under an ad) still shows how fast it draws.
/// </summary>
public class FPS : Component
{
    public Text? fpsText;
    public float updateInterval = 1f;
    public float accumulated;
    public float frames;
    public float timeRemaining;
    public float fps = 15f;
    public float lastSample;

    public override void Start()
    {
        DontDestroyOnLoad(gameObject);
        timeRemaining = updateInterval;
        lastSample = Time.realtimeSinceStartup;
    }

    public override void Update()
    {
        float now = Time.realtimeSinceStartup;
        float frameTime = now - lastSample;
        // a frame that took no measurable time has no rate; counting it would show infinity
        if (frameTime > 0f)
        {
            frames += 1f;
            lastSample = now;
            timeRemaining -= frameTime;
            accumulated += 1f / frameTime;
            if (timeRemaining <= 0f)
            {
                fps = accumulated / frames;
                accumulated = 0f;
                frames = 0f;
                timeRemaining = updateInterval;
            }
        }
        PanelText.Show(fpsText!, "FPS:", fps, "F2");
    }
}
