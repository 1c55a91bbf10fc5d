using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// The root of a level template: finds its parts, sets them up, and owns the outcome, a waiting
/// state and a win or one of three lose states, each with its actors, props and sound.
/// </summary>
public class Level : Component
{
    public enum LevelState { Be = 0, Win = 1, Lose = 2 }

    public float LevelY;
    public Color RopeColor = new(0, 0, 0, 1);

    public GameObject?[] BePeople = Array.Empty<GameObject?>();
    public GameObject?[] WinPeople = Array.Empty<GameObject?>();
    public GameObject?[] LosePeople = Array.Empty<GameObject?>();
    public GameObject?[] Lose2People = Array.Empty<GameObject?>();
    public GameObject?[] Lose3People = Array.Empty<GameObject?>();

    public GameObject?[] WinShowObjs = Array.Empty<GameObject?>();
    public GameObject?[] WinHideObjs = Array.Empty<GameObject?>();
    public GameObject?[] LoseShowObjs = Array.Empty<GameObject?>();
    public GameObject?[] LoseHideObjs = Array.Empty<GameObject?>();
    public GameObject?[] Lose2ShowObjs = Array.Empty<GameObject?>();
    public GameObject?[] Lose2HideObjs = Array.Empty<GameObject?>();
    public GameObject?[] Lose3ShowObjs = Array.Empty<GameObject?>();
    public GameObject?[] Lose3HideObjs = Array.Empty<GameObject?>();
    public GameObject?[] PickBeginShowObjs = Array.Empty<GameObject?>();
    public GameObject?[] PickBeginHideObjs = Array.Empty<GameObject?>();

    public GameObject? LevelWin;

    public AudioClip? WinClip;
    public AudioClip? FailClip;
    public AudioClip? Fail2Clip;
    public AudioClip? Fail3Clip;

    public Smoke? Smoke;
    public int TargetCount = 1;
    public float TargetMoveTime = 0.5f;
    public Hint? Hint;

    private Rope? rope;
    private Transform? sttTarget;
    private Tutorial? tutorial;
    private Vector3 posStartTutorial;

    public Vector3 PosStartTutorial => posStartTutorial;
    public Tutorial? Tutorial => tutorial;
    public Transform? SttTarget => sttTarget;
    public Rope? Rope => rope;

    /// <summary>The state entered last (Be until an outcome).</summary>
    public LevelState State { get; private set; }
    /// <summary>The lose type of the last lose state (1, 2 or 3); 0 otherwise.</summary>
    public int LoseType { get; private set; }

    public void InitLevel() { }
    public void Win() { }
    public void Fail(int loseType) { }
    public void PickObjBegin() { }
}
