using Velmora.Game;

namespace Velmora.Bench;

/// <summary>
/// The random hand's own work in a frame on the start window: reading the windows, and every few
/// frames picking a button among those on screen. Its allocation per op should be zero once warm.
/// </summary>
public sealed class RandomHandBench : IBenchmark
{
    StartWindowHost? game;
    RandomHand? hand;

    public string Name => "random_hand_frame";
    public int OpsPerSample => 500;

    public void Setup()
    {
        game = new StartWindowHost(Name);
        hand = RandomHand.Begin(7, new RandomHandTally());
        // the hand's frames only, so that what it presses does not move the game on under the timing
        game.host.Steps(2);
    }

    public void Run() => hand!.LateUpdate();

    public void Teardown() => game?.Dispose();
}
