using System.Numerics;
using Zestrove.Game.LevelMap;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// State of the level being played, shared by every screen of a level as process-wide statics.
/// The component in the play scene copies the chosen level record in its creation step and resets the
/// per-level values in its start step. The static operations that resolve a finished link live in
/// GlobalValues.Resolution.cs.
/// </summary>
public sealed partial class GlobalValues : Component
{
    public static int FreezeFruit;
    public static int TypePower1;
    public static int TypePower2;
    public static int TypePower3;
    public static int[] FruitCollect = { 1, 2, 3, 4, 8 };
    public static float LimitTime;
    public static int level = 1;
    public static int TargetScore;
    public static int Score;
    public static int BestScore;
    public static int Stars;
    public static List<Map>? Maps;
    public static readonly List<GameObject> FruitMap = new();
    public static readonly List<GameObject> FruitSelect = new();
    public static readonly List<GameObject> Lines = new();
    public static bool isPause;
    public static bool isGameoverUI;
    public static bool isWinUI;
    public static float Countdown;
    public static bool cdstart;
    /// <summary>Links of this run that cleared fruits (for the run report).</summary>
    public static int LinksCleared;

    /// <summary>Puts every static back to its program-start value (tests).</summary>
    public static void ResetStatics()
    {
        FreezeFruit = TypePower1 = TypePower2 = TypePower3 = 0;
        FruitCollect = new[] { 1, 2, 3, 4, 8 };
        LimitTime = 0;
        level = 1;
        TargetScore = Score = BestScore = Stars = 0;
        Maps = null;
        FruitMap.Clear();
        FruitSelect.Clear();
        Lines.Clear();
        isPause = isGameoverUI = isWinUI = cdstart = false;
        Countdown = 0;
        LinksCleared = 0;
    }

    protected override void Awake() => setMapinf(level, World);

    protected override void Start()
    {
        Countdown = LimitTime;
        Score = 0;
        FruitSelect.Clear();
        Lines.Clear();
        isPause = false;
        isGameoverUI = false;
        isWinUI = false;
        cdstart = false;
    }

    /// <summary>Copies the record(s) of level <paramref name="lv"/>; with duplicates the last one wins.</summary>
    public static void setMapinf(int lv, World? world = null)
    {
        if (Maps is null || Maps.Count == 0)
        {
            // Nothing to copy: keep the previous level's values rather than fail the scene.
            world?.Log.Write($"level list missing or empty; level {lv} keeps the previous level values");
            return;
        }
        foreach (var map in Maps)
        {
            if (map is null || map.Level != lv) continue;
            TargetScore = map.TargetScore;
            LimitTime = map.LimitTime;
            FruitCollect = map.Fruits;
            FreezeFruit = map.Freeze;
            TypePower1 = map.Power1;
            TypePower2 = map.Power2;
            TypePower3 = map.Power3;
            BestScore = map.HightScore;
        }
    }

    /// <summary>Board coordinates compare equal within a squared distance of 1e-10.</summary>
    public static bool SameCell(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;
}
