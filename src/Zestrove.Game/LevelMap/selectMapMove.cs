/*
 * Pages through groups of level buttons and acts on the world objects the pointer taps. Update
 * stores the name of the object under the pointer on the first held frame, then on release hands
 * the object there to Act only if its name is the same. Act starts an unlocked level, turns the
 * page or goes back to the welcome scene. Turn moves the shared page index, recolours the dots and
 * lets ShowGroup switch the pages.
 */
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Game.Save;

namespace Zestrove.Game.LevelMap;

/// <summary>
/// A paged front end of the level button list, working on the named objects under the pointer
/// (their 2D colliders, through the main camera): level buttons ("xing…"), "ButtonNext",
/// "ButtonReview" and "back". An object acts when the press and the release are both on it.
/// </summary>
public sealed class selectMapMove : Component
{
    public GameObject?[] Group = new GameObject?[6];
    public int group;
    public SpriteRenderer?[] stick = Array.Empty<SpriteRenderer?>();
    /// <summary>[0] inactive dot, [1] active dot.</summary>
    public Sprite?[] stickrsprite = new Sprite?[2];
    /// <summary>[1] is the pressed look of the back button.</summary>
    public GameObject?[] BackButton = new GameObject?[2];
    public AudioSource? buttonClickAudio;
    public bool isHold, select;
    public string nameobj = "";

    protected override void Start()
    {
        ShowGroup();
        // A source on this object wins over an assigned one; the assigned one stays when there is
        // none.
        buttonClickAudio = GetComponent<AudioSource>() ?? buttonClickAudio;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerWentDown) isHold = true;
        if (input.PointerWentUp)
        {
            isHold = false;
            // Cleared so that the next press records its own target.
            select = false;
            var under = ObjectUnderPointer();
            if (under is not null && under.Name == nameobj) Act(under);
        }
        else if (isHold)
        {
            var under = ObjectUnderPointer();
            if (!select)
            {
                // Recorded once per press, so dragging onto another button does not change the
                // target. A press on empty space stores "", and a release on nothing does nothing.
                nameobj = under?.Name ?? "";
                select = true;
            }
            if (under is not null && under.Name == "back") BackButton[1]?.SetActive(true);
        }
        if (!isHold) BackButton[1]?.SetActive(false);
        if (input.BackWentDown) StartRoutine(MapInf.ClickThenLoad(World, buttonClickAudio, SceneNames.Welcome));
    }

    private GameObject? ObjectUnderPointer()
    {
        var camera = World.MainCamera;
        if (camera is null) return null;
        var w = camera.ScreenToWorld(World.Input.PointerPosition);
        return World.Physics.OverlapPoint(new Vector2(w.X, w.Y))?.GameObject;
    }

    private void Act(GameObject obj)
    {
        if (obj.Name.Contains("xing", StringComparison.Ordinal) && obj.GetComponent<MapInf>() is { Locked: false } inf)
        {
            StartRoutine(MapInf.ClickThenLoad(World, buttonClickAudio, "play"));
            GlobalValues.level = inf.Level;
            GlobalValues.Maps = Data.maps;
        }
        else if (obj.Name == "ButtonNext") Turn(+1);
        else if (obj.Name == "ButtonReview") Turn(-1);
        else if (obj.Name == "back") StartRoutine(MapInf.ClickThenLoad(World, buttonClickAudio, SceneNames.Welcome));
    }

    private void Turn(int step)
    {
        ScreenActions.Click(buttonClickAudio);
        var count = Math.Max(1, Group.Length);
        // Wraps in both directions: with 6 pages, stepping back from 0 gives (-1 % 6 + 6) % 6 = 5,
        // and stepping on from 5 gives 0. The count is at least 1, so an empty Group does not
        // divide by zero.
        group = ((group + step) % count + count) % count;
        for (var i = 0; i < stick.Length; i++)
            if (stick[i] is { } dot) dot.Sprite = stickrsprite.Length > 1 ? stickrsprite[i == group ? 1 : 0] : null;
        ShowGroup();
    }

    private void ShowGroup()
    {
        // All pages go off first, so at most the current one is left on.
        foreach (var page in Group) page?.SetActive(false);
        if (group >= 0 && group < Group.Length) Group[group]?.SetActive(true);
    }
}
