using System.Globalization;
using System.Text;

namespace Velmora.Game;

/// <summary>What a random hand did and saw in its run: kept outside the component so it outlives the scene.</summary>
public sealed class RandomHandTally
{
    public int Seed { get; set; }
    public int Frames { get; internal set; }
    public int Gestures { get; internal set; }
    /// <summary>Of the gestures, the drags along the level's hint, as a player who knows the way.</summary>
    public int HintDrags { get; internal set; }
    public int Wins { get; internal set; }
    public int Fails { get; internal set; }
    public int AdsShown { get; internal set; }
    /// <summary>Levels brought up, counting repeats.</summary>
    public int LevelStarts { get; internal set; }

    // by WindType value, and by level number: set, not allocated, from the frame loop
    internal readonly bool[] windows = new bool[Enum.GetValues<WindType>().Length];
    internal readonly bool[] levels = new bool[Constant.MaxLevelNum + 1];

    public bool Visited(WindType w) => windows[(int)w];

    /// <summary>The windows it saw open, by class name, in the order of <see cref="WindType"/>'s names.</summary>
    public IReadOnlyList<string> WindowsVisited
    {
        get
        {
            var list = new List<string>();
            foreach (var w in Enum.GetValues<WindType>())
                if (windows[(int)w]) list.Add(w.ToString());
            return list;
        }
    }

    /// <summary>The level numbers it played, each once, in order.</summary>
    public IReadOnlyList<int> LevelsPlayed
    {
        get
        {
            var list = new List<int>();
            for (int i = 1; i < levels.Length; i++)
                if (levels[i]) list.Add(i);
            return list;
        }
    }

    /// <summary>The one summary line of a run, made once at its end.</summary>
    public string Summary()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(ci, $"monkey seed {Seed}: {Frames} frames, {Gestures} gestures ({HintDrags} along the hint)");
        sb.Append("; windows ").Append(WindowsVisited.Count == 0 ? "none" : string.Join(' ', WindowsVisited));
        sb.Append("; levels ").Append(LevelsPlayed.Count == 0 ? "none" : string.Join(' ', LevelsPlayed));
        sb.Append(ci, $" ({LevelStarts} starts); {Wins} wins, {Fails} fails, {AdsShown} ads shown");
        return sb.ToString();
    }
}
