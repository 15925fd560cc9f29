using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zestrove.Game;
using Zestrove.Game.Ads;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Platform.Runtime;
using Zestrove.StandIns.Ads;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// One headless frame of the play scene with the run's ad manager live over the house networks: the
/// banner up, an interstitial and both videos loaded and waiting, a ten-fruit link held.
/// </summary>
[MemoryDiagnoser]
public class AdPlayFrameBench
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The house networks as the shipped settings make them.
        var counts = new HouseAdCounts();
        var services = TestServices.With(houseAds: new HouseAdSettings(), adCounts: counts);
        services.Preferences.SetInt("Tutorial", 0);
        foreach (var tip in Zestrove.Game.Play.TipCards.Keys) services.Preferences.SetInt(tip, 1);
        _world = new GameHarness(services, seed: 3, levels: GameHarness.DefaultLevels(3)).World;
        (GlobalValues.Maps![0].TargetScore, GlobalValues.Maps[0].LimitTime) = (10_000_000, 3000f);
        AdRun.PrepareAsFromMenu(_world);
        GameOver.AdManagerSource = GameOver.RunAdManager;
        _world.LoadSceneNow(SceneNames.Play);
        for (var i = 0; i < 240; i++) _world.Frame(1 / 60f);
        var manager = GameManager.Live ?? throw new InvalidOperationException("no ad manager");
        if (!manager.isAdmobAdvertReady() || !manager.secondaryRewardedVideoLoadedCheck || counts.Banners != 1)
            throw new InvalidOperationException("the adverts did not load");
        GlobalValues.cdstart = true;

        var path = Enumerable.Range(0, 10).Select(i => i < 7 ? (i, 0) : (6 - (i - 7), 1)).ToArray();
        var fruits = GlobalValues.FruitMap.Select(o => o.GetComponent<Fruit>()!).ToList();
        foreach (var f in fruits) f.type = path.Contains(((int)f.positionMap.X, (int)f.positionMap.Y)) ? 1 : 2 + (int)f.positionMap.X % 2 + 2 * ((int)f.positionMap.Y % 2);
        var cam = _world.MainCamera!;
        foreach (var (c, r) in path)
        {
            var f = fruits.First(x => x.positionMap == new Vector2(c, r));
            _world.Input.FeedPointer(cam.WorldToScreen(f.GameObject.Position), true);
            _world.Frame(1 / 60f);
        }
        if (GlobalValues.FruitSelect.Count != 10) throw new InvalidOperationException($"link of {GlobalValues.FruitSelect.Count}, not 10");
        for (var i = 0; i < 120; i++) _world.Frame(1 / 60f);
    }

    [Benchmark]
    public void FrameWithAdsLive()
    {
        // Millions of frames would run the clock out; the measured frame stays one of a running level.
        if (GlobalValues.Countdown < 100) GlobalValues.Countdown = 3000f;
        _world.Frame(1 / 60f);
    }
}
