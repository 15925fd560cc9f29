using System.Numerics;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// What letting go of a link now would add to the level score, its powers' blasts included: the
/// release is played through on a copy of the board, frame by frame in the order the fruits take their
/// steps (the order they were made, which is the board list's order), with the same marking rules the
/// fruits use, and the level score's floor of 0 after each fruit. The one thing it cannot know is which
/// fruit a long link's bonus power will land on; a bonus power that then happens to be blasted adds its
/// own on top. Fixed buffers: a forecast allocates nothing.
/// </summary>
public sealed class LinkForecast
{
    // The board list holds 49 fruits, plus those cleared in the last tenth of a second and their refills.
    private const int Capacity = 128;
    private readonly Vector2[] _cell = new Vector2[Capacity];
    private readonly int[] _power = new int[Capacity];
    private readonly bool[] _vertical = new bool[Capacity];
    private readonly bool[] _marked = new bool[Capacity];
    private readonly bool[] _cleared = new bool[Capacity];
    private readonly int[] _score = new int[Capacity];
    private readonly GameObject?[] _objects = new GameObject?[Capacity];
    private int _count;

    /// <summary>Points the level score would gain if <paramref name="link"/> were let go now.</summary>
    public int Points(List<GameObject> link, int levelScore)
    {
        var n = link.Count;
        if (n < 2) return 0;
        Load();
        var running = levelScore + Scores.Bonus(n).Points;
        if (GlobalValues.LinkClears(link))
        {
            var each = GlobalValues.PointsEach(n);
            foreach (var o in link)
            {
                var i = IndexOf(o);
                if (i < 0) continue;
                if (_power[i] == -1)
                {
                    _power[i] = 0; // thaws, adds nothing
                    continue;
                }
                _score[i] = each;
                _marked[i] = true;
            }
        }
        var pending = true;
        while (pending)
        {
            pending = false;
            for (var i = 0; i < _count; i++)
            {
                if (!_marked[i] || _cleared[i]) continue;
                Fire(i);
                _cleared[i] = true;
                running += _score[i];
                if (running < 0) running = 0;
            }
            for (var i = 0; i < _count && !pending; i++) pending = _marked[i] && !_cleared[i];
        }
        return running - levelScore;
    }

    private void Load()
    {
        _count = 0;
        // A line power whose marker is not made yet takes its direction when it is, flipping the flag.
        var nextVertical = PlayerInfo.verPowerup;
        foreach (var o in GlobalValues.FruitMap)
        {
            if (_count == Capacity) break;
            if (!o.IsAlive || o.GetComponent<Fruit>() is not { } f) continue;
            var i = _count++;
            _objects[i] = o;
            _cell[i] = f.positionMap;
            _power[i] = f.FruitPower;
            if (f.FruitPower == 2 && !f.spawn)
            {
                nextVertical = !nextVertical;
                _vertical[i] = nextVertical;
            }
            else _vertical[i] = f.verPower;
            _marked[i] = f.isDestroy;
            _cleared[i] = f.des;
            _score[i] = f.Score;
        }
    }

    private int IndexOf(GameObject o)
    {
        for (var i = 0; i < _count; i++)
            if (ReferenceEquals(_objects[i], o)) return i;
        return -1;
    }

    private void Fire(int i)
    {
        var (power, c) = (_power[i], _cell[i]);
        for (var j = 0; j < _count; j++)
            if ((Fruit.Remarks(power) || !_marked[j]) && Fruit.InBlast(power, _vertical[i], c, _cell[j])) Mark(j);
    }

    private void Mark(int j)
    {
        _score[j] = 20;
        _marked[j] = true;
    }
}
