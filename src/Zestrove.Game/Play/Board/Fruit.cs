using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Physics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>
/// One fruit on the board: a physics body that falls into its column, shows selection, ice and power
/// markers, and clears itself the frame after it is marked. Its board coordinate is bookkeeping kept by
/// rule (<see cref="rePosmap"/>), not read from where it is drawn.
/// Children of the template, by index: 0 the ice overlay, 1 "select", 2 "bingdongselected".
/// </summary>
public sealed partial class Fruit : Component, IContactBeginHandler
{
    public Color4[] scoreColors = Array.Empty<Color4>();
    public Vector2 positionMap;
    public int type;
    public int FruitPower;
    public GameObject[] FruitPowerEffect = Array.Empty<GameObject>();
    public GameObject[] ScoreEffects = Array.Empty<GameObject>();
    public GameObject[] soundeff = Array.Empty<GameObject>();
    public float speed;
    public bool isSelected;
    public bool isDestroy;
    public bool UnFreeze;
    public int Score = 10;
    public bool spawn;
    public bool des;
    public float cd;
    public bool d;
    public bool InviRenderer;
    public bool verPower;

    private SpriteRenderer? _sprite;
    private Rigidbody2D? _body;

    public int Column => (int)positionMap.X;
    public int Row => (int)positionMap.Y;

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _body = GetComponent<Rigidbody2D>();
    }

    protected override void Start()
    {
        if (FruitPower == -1) Effect(0)?.SetActive(true);
        isSelected = false;
        isDestroy = false;
    }

    protected override void Update()
    {
        speed = _body?.Velocity.Y ?? 0f;
        if (!InviRenderer)
        {
            if (isSelected) Selected();
            else UnSelected();
        }
        AddEffect(FruitPower);
        if (!isDestroy) return;
        if (!des)
        {
            switch (FruitPower)
            {
                case 3: Power3(); break;
                case 2: Power2(); break;
                case 1: Power1(); break;
            }
            DestroiFruit();
            des = true;
        }
        cd += Time.DeltaTime;
        rePosmap();
    }

    private GameObject? Effect(int index) =>
        index < FruitPowerEffect.Length && FruitPowerEffect[index] is { IsAlive: true } e ? e : null;

    public void Selected()
    {
        if (_sprite is not null) _sprite.Visible = false;
        if (FruitPower == -1)
        {
            Effect(2)?.SetActive(true);
            Effect(0)?.SetActive(false);
        }
        else Effect(1)?.SetActive(true);
    }

    public void UnSelected()
    {
        if (FruitPower == -1) Effect(0)?.SetActive(true);
        if (_sprite is not null) _sprite.Visible = true;
        Effect(1)?.SetActive(false);
        Effect(2)?.SetActive(false);
    }

    public void AddEffect(int power)
    {
        if (power >= 1 && !spawn)
        {
            EffectSpawn(GameObject, FruitPower);
            spawn = true;
        }
        if (UnFreeze)
        {
            EffectSpawn(GameObject, -1);
            UnFreeze = false;
        }
    }

    /// <summary>Creates the power marker (power 1 to 3) or the thaw burst (−1) as a child of <paramref name="obj"/>.</summary>
    public void EffectSpawn(GameObject obj, int power)
    {
        var index = power == -1 ? 6 : power + 2;
        if (index >= FruitPowerEffect.Length || FruitPowerEffect[index] is not { } template) return;
        if (power == 2)
        {
            PlayerInfo.verPowerup = !PlayerInfo.verPowerup;
            verPower = PlayerInfo.verPowerup;
        }
        var p = obj.Position;
        var copy = World.Instantiate(template, null, new Vector3(p.X, p.Y, -1f), template.Rotation);
        copy.SetParent(obj);
        copy.LocalScale = Vector3.One;
        copy.LocalPosition = new Vector3(0, 0, -1f);
        // The line marker is drawn for the column; a row marker is the same picture turned.
        if (power == 2 && !verPower) copy.LocalRotation += 90f;
        if (power == -1) World.Destroy(copy, 0.5f);
    }

    public void DestroiFruit()
    {
        if (des) return;
        World.Destroy(GameObject, 0.5f);
        InviRenderer = true;
        // The look is no longer updated from here on: a cleared fruit shows only its popup and burst.
        Effect(0)?.SetActive(false);
        Effect(1)?.SetActive(false);
        Effect(2)?.SetActive(false);
        var color = type >= 1 && type <= scoreColors.Length ? scoreColors[type - 1] : Color4.White;
        var star = ScoreEffects.Length > 3 ? ScoreEffects[3] : null;
        Scores.ScoreEffectSpawn(Score, GameObject, ScoreEffects, star, color);
        GlobalValues.Score += Score;
        addsoundeffect(soundeff);
        if (GlobalValues.Score < 0) GlobalValues.Score = 0;
    }

    /// <summary>0.1 s after clearing: queue the position for refill and move the fruits above down a row.</summary>
    public void rePosmap()
    {
        if (cd < 0.1f || d) return;
        d = true;
        fruitSpawn.DestroyListPos.Add(positionMap);
        var myHeight = GameObject.Position.Y;
        foreach (var other in GlobalValues.FruitMap)
        {
            if (!other.IsAlive || other.GetComponent<Fruit>() is not { } f) continue;
            if (f.positionMap.X != positionMap.X || f.isDestroy) continue;
            if (other.Position.Y >= myHeight) f.positionMap.Y -= 1f;
        }
        GlobalValues.FruitMap.Remove(GameObject);
    }

    public void addsoundeffect(GameObject[] sound)
    {
        if (!TraverseScreenScript.isMusic) return;
        if (FruitPower is < 1 or > 3 || FruitPower - 1 >= sound.Length || sound[FruitPower - 1] is not { } template) return;
        World.Destroy(World.Instantiate(template), 1.2f);
    }

    public void OnContactBegin(Collider2D own, Collider2D other)
    {
        var name = other.GameObject.Name;
        var push = new Vector2(0, -speed * 60f / 3f);
        if (name == "root") _body?.AddForce(push);
        if (name.Contains("fruit", StringComparison.Ordinal)) _body?.AddForce(push);
    }

    public void setColor()
    {
        for (var i = 0; i < ScoreEffects.Length; i++)
        {
            if (i == 0 || i == 3)
            {
                World.Log.Write("no color");
                continue;
            }
            World.Log.Write("change color");
            if (ScoreEffects[i]?.GetComponent<SpriteRenderer>() is { } s && type >= 1 && type <= scoreColors.Length)
                s.Color = scoreColors[type - 1];
        }
    }
}
