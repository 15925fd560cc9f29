namespace Zestrove.Game.LevelMap;

/// <summary>
/// One level: its definition and the player's progress on it. Written whole to the level file,
/// so the field order here is the member order there.
/// </summary>
[Serializable]
public sealed class Map
{
    public int Level;
    public int TargetScore;
    public float LimitTime;
    public int[] Fruits;
    public int Freeze;
    public int Power1;
    public int Power2;
    public int Power3;
    public int Stars;
    public bool Locked;
    public int HightScore;

    public Map()
    {
        Fruits = new int[5];
    }

    /// <summary>A deep copy (own <see cref="Fruits"/> array), for callers that must not share records.</summary>
    public Map Clone()
    {
        var copy = (Map)MemberwiseClone();
        copy.Fruits = (int[])Fruits.Clone();
        return copy;
    }

    public override string ToString() =>
        $"Map(Level {Level}, Target {TargetScore}, Time {LimitTime}, Fruits [{string.Join(' ', Fruits)}], " +
        $"Freeze {Freeze}, Power {Power1}/{Power2}/{Power3}, Stars {Stars}, Locked {Locked}, Best {HightScore})";
}
