using Zestrove.Game.Menu;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.AutoPlay;

/// <summary>Playing as a kind of person: drawn think times, a partial view of the board, a hand that takes time.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>When set, links are chosen and dragged as this player would; without it the player is the quick, exact one.</summary>
    public PlayerDraws? Person { get; init; }

    /// <summary>The cell where the eye rests: the end of the last link (the board's middle at first).</summary>
    public (int Column, int Row) Eye { get; private set; } = (PersonLinkChoice.Size / 2, PersonLinkChoice.Size / 2);

    /// <summary>How the last link was chosen (for tests and the report).</summary>
    public PersonLink.Why LastChoice { get; private set; }

    /// <summary>Two-fruit links let go of by mistake so far.</summary>
    public int Mistakes { get; private set; }

    /// <summary>Frames (a quarter of a second) before a person takes in a screen that has come up.</summary>
    public const int NoticeFrames = 15;

    private HandDrag? _hand;
    private bool _handOnEnd;
    private BlockingScreens _noticed;
    private long? _lookedAtFrame;
    private double? _think;

    private double WaitBeforeLink()
    {
        if (Person is null) return Math.Max(ThinkSeconds, DefaultThinkSeconds) + PauseFramesBetweenLinks / 60.0;
        // Drawn once per link; never under the quiet frames aiming needs.
        _think ??= Person.ThinkSeconds();
        return Math.Max(_think.Value, DefaultThinkSeconds) + PauseFramesBetweenLinks / 60.0;
    }

    private void StartPersonLink(InputState input, Camera cam)
    {
        var board = new LinkCell?[PersonLinkChoice.Size, PersonLinkChoice.Size];
        var fruits = new Fruit?[PersonLinkChoice.Size, PersonLinkChoice.Size];
        foreach (var o in GlobalValues.FruitMap)
        {
            if (!o.IsAlive || o.GetComponent<Fruit>() is not { } f || f.isDestroy || f.InviRenderer) continue;
            if (f.Column is < 0 or >= PersonLinkChoice.Size || f.Row is < 0 or >= PersonLinkChoice.Size) continue;
            board[f.Column, f.Row] = new LinkCell(f.type, f.FruitPower);
            fruits[f.Column, f.Row] = f;
        }
        var choice = PersonLinkChoice.Choose(board, Eye, Person!);
        if (choice.Cells.Count < 2) return;
        LastChoice = choice.Reason;
        if (choice.Reason == PersonLink.Why.Mistake) Mistakes++;
        var points = choice.Cells.Select(c => cam.WorldToScreen(fruits[c.Column, c.Row]!.GameObject.Position)).ToList();
        var apart = choice.Cells.Zip(choice.Cells.Skip(1), (a, b) => Math.Sqrt((a.Column - b.Column) * (a.Column - b.Column) + (a.Row - b.Row) * (a.Row - b.Row))).ToList();
        Eye = choice.Cells[^1];
        _think = null;
        if (AccessOptions.TapToLink)
        {
            StartTaps(input, points);
            return;
        }
        _hand = new HandDrag(points, apart, Person!.Profile.DragCellsPerSecond);
        input.FeedPointer(_hand.Start, true);
        _holding = true;
    }

    /// <summary>
    /// A person looks up from the board now and then rather than before every frame: a screen that
    /// comes up is seen within <see cref="NoticeFrames"/> frames, and one that has gone is seen gone at once.
    /// </summary>
    private BlockingScreens NoticedScreens(World world)
    {
        var frame = world.Time.FrameCount;
        if (_lookedAtFrame is not { } looked || frame - looked >= NoticeFrames)
        {
            _lookedAtFrame = frame;
            return _noticed = BlockingScreens.Find(world);
        }
        return _noticed = _noticed.StillShown();
    }

    /// <summary>One frame of the hand: on along the link, then up once it has been on the last fruit for a frame.</summary>
    private void MoveHand(InputState input, double seconds)
    {
        var hand = _hand!;
        // Whether the last fruit was reached is the hand's own count, not the pointer's position: a
        // recorded run rounds the positions it keeps.
        if (!_handOnEnd)
        {
            input.FeedPointer(hand.Advance(seconds), true);
            _handOnEnd = hand.Arrived;
            return;
        }
        input.FeedPointer(hand.End, false);
        _hand = null;
        _handOnEnd = false;
        LinkDone();
    }
}
