namespace Longshot.Content.Tests.Cars;

/// <summary>A body panel on a car driven by the physics through barriers and onto the ground.</summary>
public class PanelBreakTests
{
    /// <summary>A kinematic car carrying one panel, moving along +Z at a set speed; nothing pushes it off its line.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly Runtime Runtime = new();
        public readonly Rigidbody Car;
        public readonly BreakablePart Panel;

        public Rig(float mass)
        {
            var root = new GameObject("Car") { tag = "PlayerCar" };
            root.transform.position = new Vector3(0f, 2f, 0f);
            Car = root.AddComponent<Rigidbody>();
            Car.mass = mass;
            Car.isKinematic = true;
            var panel = new GameObject("Panel", root.transform);
            var trigger = panel.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(0.6f, 0.4f, 0.3f);
            Panel = panel.AddComponent<BreakablePart>();
        }

        public void Barrier(float z, int mass)
        {
            var go = new GameObject("Barrier" + z) { tag = "Barrier" };
            go.transform.position = new Vector3(0f, 2f, z);
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(2f, 2f, 0.4f);
            go.AddComponent<Game.Barrier>().Mass = mass;
        }

        public void Ground(float z)
        {
            var go = new GameObject("Ground") { tag = "Plane" };
            go.transform.position = new Vector3(0f, 2f, z + 5f);
            go.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 10f);
        }

        /// <summary>Drives at <paramref name="speed"/> m/s until the car has passed <paramref name="z"/>.</summary>
        public void DriveTo(float z, float speed)
        {
            Car.velocity = new Vector3(0f, 0f, speed);
            Assert.True(Runtime.RunUntil(() => Car.transform.position.Z > z, 20000, 0.02f), "the car never got there");
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Theory]
    [InlineData(20, 3f, 1, false)]      // impact 1.2: a first barrier contact keeps the panel
    [InlineData(20, 3f, 2, true)]       // the second barrier contact takes it off, slow as it is
    [InlineData(10000, 3.9f, 1, false)] // impact 780, not above 800
    [InlineData(10000, 4.1f, 1, true)]  // impact 820 takes it off at the first contact
    public void A_panel_comes_off_at_its_second_barrier_contact_or_a_first_one_above_800(int barrierMass, float speed, int barriers, bool off)
    {
        using var rig = new Rig(500f);
        for (var i = 0; i < barriers; i++)
            rig.Barrier(3f + i * 3f, barrierMass);
        rig.DriveTo(3f + barriers * 3f, speed);

        Assert.Equal(off, rig.Panel.IsOff);
        Assert.Equal(1 - barriers, rig.Panel.BarrierHitsLeft);
        Assert.Equal(off, rig.Panel.transform.parent is null);
        if (off)
        {
            Assert.Equal(10f, rig.Panel.GetComponent<Rigidbody>()!.mass);
            Assert.False(rig.Panel.GetComponent<BoxCollider>()!.isTrigger);
        }
    }

    [Fact]
    public void A_panel_comes_off_at_its_first_ground_contact_however_slow()
    {
        using var rig = new Rig(500f);
        rig.Ground(3f);
        rig.DriveTo(3.5f, 0.5f);

        Assert.True(rig.Panel.IsOff);
        Assert.Equal(0, rig.Panel.GroundHitsLeft);
        Assert.Null(rig.Panel.transform.parent);
    }

    [Fact]
    public void A_struck_barrier_turns_solid_and_loose_with_its_own_mass()
    {
        using var rig = new Rig(500f);
        rig.Barrier(3f, 100);
        rig.DriveTo(4f, 3f);

        var barrier = GameObject.FindWithTag("Barrier")!;
        Assert.True(barrier.GetComponent<Game.Barrier>()!.IsSolid);
        Assert.Equal(100f, barrier.GetComponent<Rigidbody>()!.mass);
        Assert.False(barrier.GetComponent<BoxCollider>()!.isTrigger);
    }
}
