using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Tests.Runtime;

/// <summary>Lookups that keep their answers between structural changes must never answer from before one.</summary>
public class KeptLookupTests
{
    private sealed class Marker : Component { }
    // A kind with kinds of its own under it, as an advert screen is: found among all of them.
    private abstract class Shape : Component { }
    private sealed class Round : Shape { }
    private sealed class Square : Shape { }

    /// <summary>A fixed random run of every kind of structural change, each followed by the lookups and the same questions answered the long way.</summary>
    [Fact]
    public void Kept_answers_follow_every_change_of_the_objects()
    {
        var (world, host) = TestWorld.Create();
        var rng = new Random(7);
        var objects = new List<GameObject>();
        for (var i = 0; i < 12; i++) objects.Add(world.Create($"o{i}", i > 0 && i % 3 != 0 ? objects[i - 1] : null));
        var template = world.CreateTemplate("template");
        template.AddComponent<Marker>();
        for (var step = 0; step < 400; step++)
        {
            var live = objects.Where(o => o.IsAlive).ToList();
            var o = live.Count > 0 ? live[rng.Next(live.Count)] : world.Create("fresh");
            switch (rng.Next(9))
            {
                case 0: o.SetActive(!o.ActiveSelf); break;
                case 1:
                    var parent = live[rng.Next(live.Count)];
                    if (parent != o && !parent.SelfAndDescendants().Contains(o) && !o.SelfAndDescendants().Contains(parent)) o.SetParent(parent);
                    else o.SetParent(null);
                    break;
                case 2: o.AddComponent<Marker>(); break;
                case 3: objects.Add(world.Create($"n{step}", rng.Next(2) == 0 ? o : null)); break;
                case 4: world.Destroy(o); host.RunFrames(1); break;
                case 5: objects.Add(world.Instantiate(template, rng.Next(2) == 0 ? o : null)); break;
                case 6: if (o.GetComponent<Marker>() is { } m) m.Enabled = !m.Enabled; break;
                case 7: o.AddComponent<Round>(); break;
                case 8: o.AddComponent<Square>(); break;
            }
            // Asked once before the check too, so a stale kept answer would be there to be found.
            _ = world.FindComponent<Marker>();
            _ = world.FindComponent<Shape>();
            Assert.Same(world.Objects.FirstOrDefault(x => Active(x) && x.Components.OfType<Marker>().Any())?.Components.OfType<Marker>().First(), world.FindComponent<Marker>());
            Assert.Same(world.Objects.FirstOrDefault(x => Active(x) && x.Components.OfType<Shape>().Any())?.Components.OfType<Shape>().First(), world.FindComponent<Shape>());
            foreach (var x in world.Objects)
            {
                Assert.Equal(Active(x), x.ActiveInHierarchy);
                Assert.Same(x.Components.OfType<Marker>().FirstOrDefault(), x.GetComponent<Marker>());
            }
        }
    }

    private static bool Active(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (!p.IsAlive || !p.ActiveSelf || p.IsTemplate) return false;
        return true;
    }
}
