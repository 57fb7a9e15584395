/*
 * Drives bodies through trigger boxes and checks what zones, bombs, openable objects and a tornado
 * do to them, to the run session and to the log. A test places its objects in a CourseRig, gives a
 * body a velocity, then steps the runtime until a condition holds or a step limit runs out.
 * Positions matter throughout: the car's box is 4 long and centred on the car, so it touches a
 * zone 2 before the car's own position gets there and leaves it 2 after. Counting log messages
 * shows whether an event happened once, repeatedly or not at all.
 */
namespace Longshot.Game.Tests.Course;

/// <summary>Course zones and hazards acting on a real car body that drives through real trigger boxes.</summary>
public sealed class CourseZoneTests
{
    /// <summary>
    /// Count compares whole messages, so this must match the logged text exactly; a changed text
    /// would also let the checks for a count of zero pass unnoticed.
    /// </summary>
    private const string TakeOffLog = "汽车起飞";

    [Fact]
    public void Leaving_a_take_off_zone_twice_frees_the_car_both_times_but_starts_the_flight_once()
    {
        using var b = new CourseRig();
        // The zone spans Z -3 to 3 and the car starts inside it. Its rear clears the far edge once
        // the car passes Z 5, after about 25 steps of 0.2.
        b.Zone(CourseZoneKind.TakeOff, new Vector3(0f, 0f, 0f), new Vector3(6f, 4f, 6f));
        b.StartRun();
        // Gives the exit a constraint to clear; without one, the check for None would hold before
        // the zone did anything.
        b.Body.constraints = RigidbodyConstraints.FreezeRotation;
        b.Body.velocity = new Vector3(0f, 0f, 10f);
        Assert.True(b.Runtime.RunUntil(() => b.Rig.IsCarFlying, 100, CourseRig.Step), "the car never left the zone");
        Assert.Equal(RigidbodyConstraints.None, b.Body.constraints);
        Assert.True(b.Session.CanSteer);
        var gold = b.Session.RunGold;
        var startZ = b.Rig.TakeOffZ;
        Assert.Equal(1, b.Count(TakeOffLog));
        Assert.True(gold >= 1);

        // Falls back through the zone: it passes it again from behind.
        b.Body.constraints = RigidbodyConstraints.FreezeRotation;
        b.CarTransform.position = new Vector3(0f, 0f, -1f);
        // This step lets the physics see the car inside the zone again. Without it the jump to Z 8
        // would not count as another exit.
        b.Steps(1);
        b.CarTransform.position = new Vector3(0f, 0f, 8f);
        b.Steps(2);

        // The second exit still clears the constraints, while the log, the gold and the take-off
        // point keep their values from the first.
        Assert.Equal(RigidbodyConstraints.None, b.Body.constraints);
        Assert.Equal(1, b.Count(TakeOffLog));
        Assert.Equal(gold, b.Session.RunGold);
        Assert.Equal(startZ, b.Rig.TakeOffZ);
    }

    [Fact]
    public void A_heading_lock_exit_freezes_yaw_and_roll_until_the_next_take_off_exit()
    {
        using var b = new CourseRig();
        b.Zone(CourseZoneKind.HeadingLock, new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 2f));
        var takeOff = b.Zone(CourseZoneKind.TakeOff, new Vector3(0f, 0f, 20f), new Vector3(6f, 4f, 2f));
        takeOff.ShowsSteeringWheel = false;
        b.CarTransform.position = new Vector3(0f, 0f, -2f);
        b.Body.velocity = new Vector3(0f, 0f, 10f);
        Assert.True(b.Runtime.RunUntil(() => b.Body.constraints != RigidbodyConstraints.None, 100, CourseRig.Step));
        Assert.Equal(RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ, b.Body.constraints);
        // The zone spans Z 4 to 6, so the car enters it near Z 2 and leaves it near Z 8. A limit
        // of 5 tells the two apart.
        Assert.True(b.CarTransform.position.Z > 5f, "frozen on the way out, not on the way in");

        // The physics no longer yaws or rolls it; pitch stays free.
        var before = b.CarTransform.eulerAngles;
        // Spins the car about all three axes at once, so that the frozen two can be compared with
        // the free one in a single run.
        b.Body.angularVelocity = new Vector3(1f, 1f, 1f);
        b.Steps(5);
        var after = b.CarTransform.eulerAngles;
        Assert.Equal(before.Y, after.Y, 2);
        Assert.Equal(before.Z, after.Z, 2);
        Assert.NotEqual(before.X, after.X, 2);

        // Takes away the spin and the pitch it caused, so that the car reaches the take-off zone
        // level.
        b.Body.angularVelocity = Vector3.Zero;
        b.CarTransform.rotation = Quaternion.Identity;
        Assert.True(b.Runtime.RunUntil(() => b.Body.constraints == RigidbodyConstraints.None, 100, CourseRig.Step), "the take-off exit never freed the car");
        // This zone spans Z 19 to 21: entry comes near Z 17 and exit near Z 23, so a value above
        // 20 again means the way out.
        Assert.True(b.CarTransform.position.Z > 20f);
        Assert.False(b.Session.CanSteer, "this take-off zone keeps the steering wheel hidden");
    }

    [Fact]
    public void A_stop_zone_stops_the_car_dead_and_the_rig_then_declares_it_at_rest()
    {
        using var b = new CourseRig();
        b.Zone(CourseZoneKind.Halt, new Vector3(0f, 0f, 10f), new Vector3(6f, 4f, 1f));
        b.StartRun();
        b.Body.velocity = new Vector3(0f, 0f, 20f);
        // Lets the rig drop behind before the take-off; with no gap the flight would end on its
        // first step.
        b.Steps(3);
        b.Rig.BeginFlight();
        Assert.True(b.Runtime.RunUntil(() => b.Body.constraints == RigidbodyConstraints.FreezeAll, 100, CourseRig.Step));
        var stopped = b.CarTransform.position;
        // The zone only freezes the car. The run goes on until the rig has closed the gap, which
        // is at most about 3.6 m at this speed and takes some 35 steps.
        Assert.True(b.Rig.IsCarFlying);
        var startZ = b.Rig.TakeOffZ;
        Assert.True(b.Runtime.RunUntil(() => !b.Rig.IsCarFlying, 100, CourseRig.Step), "the rig never caught up with the stopped car");
        Assert.Equal(stopped, b.CarTransform.position);
        // TakeOffZ is already a whole number, so only the resting place needs truncating here.
        Assert.Equal((int)stopped.Z - startZ, b.Session.FinalDistance);
    }

    /// <summary>
    /// Builds three trigger bombs in a row along X at -3, 0 and 3 from the group's centre, with the
    /// blast object at the centre. The fires and the blast start inactive, so finding one active
    /// later proves that the explosion switched it on.
    /// </summary>
    private static (GameObject Group, Bomb[] Bombs, GameObject Blast) BombGroup(Vector3 at)
    {
        var group = new GameObject("Bombs");
        group.transform.position = at;
        var bombs = new Bomb[3];
        for (var i = 0; i < bombs.Length; i++)
        {
            var bomb = new GameObject("Bomb" + i, group.transform);
            bomb.transform.localPosition = new Vector3((i - 1) * 3f, 0f, 0f);
            bomb.AddComponent<BoxCollider>().isTrigger = true;
            bombs[i] = bomb.AddComponent<Bomb>();
            new GameObject("Fire", bomb.transform).SetActive(false);
        }
        var blast = new GameObject("Blast", group.transform);
        blast.transform.localPosition = new Vector3(0f, 0f, 0f);
        blast.SetActive(false);
        return (group, bombs, blast);
    }

    [Fact]
    public void One_bomb_touched_sets_off_its_whole_group_once_and_other_objects_set_off_nothing()
    {
        using var b = new CourseRig();
        var (_, bombs, blast) = BombGroup(new Vector3(3f, 0f, 10f));
        // A loose crate rolls through the right-hand bomb first.
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(6f, 0f, 6f);
        var crateBody = crate.AddComponent<Rigidbody>();
        crateBody.useGravity = false;
        crate.AddComponent<BoxCollider>();
        crateBody.velocity = new Vector3(0f, 0f, 10f);
        // Sixty steps at 10 m/s carry the crate 12 m, from Z 6 to Z 18 and so right through the
        // bomb at X 6, Z 10.
        b.Steps(60);
        Assert.All(bombs, x => Assert.False(x.HasGoneOff));
        Assert.False(blast.activeSelf);

        // The car hits only the left-hand bomb.
        b.CarTransform.position = new Vector3(0f, 0f, 4f);
        b.Body.velocity = new Vector3(0f, 0f, 10f);
        Assert.True(b.Runtime.RunUntil(() => bombs[0].HasGoneOff, 100, CourseRig.Step), "the bomb never went off");
        Assert.All(bombs, x =>
        {
            Assert.True(x.HasGoneOff);
            Assert.False(x.GetComponent<BoxCollider>()!.isTrigger);
            Assert.True(x.transform.Find("Fire")!.gameObject.activeSelf);
            Assert.Equal(1000f, x.GetComponent<Rigidbody>()!.mass);
        });
        Assert.True(blast.activeSelf);
        Assert.Empty(blast.GetComponents<SphereCollider>());
        // Three bombs go off but the message appears once, because it belongs to the group's
        // explosion and not to each bomb.
        Assert.Equal(1, b.Count("爆炸"));

        // The blast throws the car up and away from its centre instead of stopping it.
        b.Steps(2);
        var v = b.Body.velocity;
        // The car and the blast's centre are level at Y 0, so the upward speed cannot come from
        // the direction between them. The centre lies at X 3, which makes "away" the -X side.
        Assert.True(v.Y > 3f, $"the car was not thrown up: {v}");
        Assert.True(v.X < -2f, $"the car was not thrown away from the blast: {v}");
        Assert.True(v.Length() > 8f, $"the blast stopped the car: {v}");

        // The bombs are solid by now; later contact with them must not start a second explosion.
        b.Steps(60);
        Assert.Equal(1, b.Count("爆炸"));
    }

    /// <summary>
    /// The speed falls in a straight line from 22 at the centre to 0 at 9 m: at 4.5 m it is 22 * (1
    /// - 4.5 / 9) = 11. Beyond 9 m it stays 0 and does not turn into a pull.
    /// </summary>
    [Theory]
    [InlineData(0f, 22f)]
    [InlineData(4.5f, 11f)]
    [InlineData(9f, 0f)]
    [InlineData(20f, 0f)]
    public void The_blast_gives_a_speed_that_falls_off_to_nothing_at_its_reach(float distance, float speed)
    {
        using var b = new CourseRig();
        var (_, bombs, _) = BombGroup(new Vector3(0f, 0f, 100f));
        b.Body.velocity = Vector3.Zero;
        b.CarTransform.position = new Vector3(distance, 0f, 100f);
        // Throw is called directly with an explicit centre, and the car starts at rest, so the
        // speed measured is the speed the blast gave.
        bombs[1].Throw(b.Body, new Vector3(0f, 0f, 100f));
        b.Steps(1);
        Assert.Equal(speed, b.Body.velocity.Length(), 1);
    }

    /// <summary>
    /// The expected step is the delay divided by 0.02, plus one: 0.5 s is 25 steps, so the object
    /// shows on step 26.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 26)]
    [InlineData(1f, 51)]
    [InlineData(0.1f, 6)]
    public void An_opened_object_is_shown_on_the_step_after_its_delay_and_can_be_opened_again(float seconds, int step)
    {
        using var b = new CourseRig();
        var opener = new GameObject("Door opener").AddComponent<OpenableZone>();
        opener.OpenAction = OpenableZoneAction.PlaceObject;
        opener.RevealDelay = seconds;
        opener.transform.SetPositionAndRotation(new Vector3(4f, 2f, 30f), Rotations.Euler(0f, 90f, 0f));
        var door = new GameObject("Door");
        door.SetActive(false);
        opener.PlacedObject = door;

        // The second round reuses the same opener, so a step count left over from the first would
        // show the door too early.
        for (var round = 0; round < 2; round++)
        {
            door.SetActive(false);
            opener.Open();
            // Open moves the door to the opener's position and rotation at once, before a step has
            // run; only its appearance waits for the delay.
            Assert.Equal(new Vector3(4f, 2f, 30f), door.transform.position);
            Assert.Equal(90f, door.transform.eulerAngles.Y, 3);
            var shownAt = 0;
            // Stops at the first step that shows the door, or five steps past the expected one. If
            // the door never shows, shownAt stays 0 and the comparison fails.
            for (var i = 1; i <= step + 5 && shownAt == 0; i++)
            {
                b.Steps(1);
                if (door.activeSelf)
                    shownAt = i;
            }
            Assert.Equal(step, shownAt);
            Assert.False(opener.IsRevealing);
            Assert.Equal(0, opener.StepsElapsed);
        }
    }

    [Fact]
    public void An_opening_zone_opens_its_objects_when_the_car_enters()
    {
        using var b = new CourseRig();
        var zone = b.Zone(CourseZoneKind.Opener, new Vector3(0f, 0f, 8f), new Vector3(6f, 4f, 2f));
        var released = new GameObject("Crate");
        released.transform.position = new Vector3(20f, 5f, 8f);
        var crate = released.AddComponent<Rigidbody>();
        crate.isKinematic = true;
        released.AddComponent<BoxCollider>();
        // Keeps its default action, which frees the kinematic body on the same object; the other
        // opener is set to place a door instead.
        var releaser = released.AddComponent<OpenableZone>();
        var flier = new GameObject("Door opener").AddComponent<OpenableZone>();
        flier.OpenAction = OpenableZoneAction.PlaceObject;
        flier.PlacedObject = new GameObject("Door");
        flier.PlacedObject.SetActive(false);
        zone.Openables = [releaser, flier];
        // The car stands still with its front at Z 2, short of the zone's edge at Z 7, so these
        // steps show that nothing opens without it.
        b.Steps(20);
        Assert.True(crate.isKinematic);
        Assert.False(flier.IsRevealing);

        b.Body.velocity = new Vector3(0f, 0f, 10f);
        Assert.True(b.Runtime.RunUntil(() => !crate.isKinematic, 100, CourseRig.Step));
        Assert.True(flier.IsRevealing);
        var y = released.transform.position.Y;
        // Twenty steps are 0.4 s, a free fall of roughly 0.78 m under normal gravity, which leaves
        // room above the 0.5 m asked for.
        b.Steps(20);
        Assert.True(released.transform.position.Y < y - 0.5f, "a released object falls");
    }

    [Fact]
    public void Water_splashes_under_the_car_at_the_zone_surface()
    {
        using var b = new CourseRig();
        var zone = b.Zone(CourseZoneKind.Water, new Vector3(0f, -1f, 10f), new Vector3(20f, 2f, 4f));
        var splash = new GameObject("Splash");
        splash.SetActive(false);
        zone.SplashEffect = splash;
        // Driving off-centre at X 2.5 separates the car's X from the zone's, which is 0, so the
        // splash must take its place from the car.
        b.CarTransform.position = new Vector3(2.5f, 0f, 0f);
        b.Body.velocity = new Vector3(0f, 0f, 10f);
        GameObject? copy = null;
        // The condition also stores the copy it finds, so the positions below are read on the very
        // step the splash appears.
        Assert.True(b.Runtime.RunUntil(() => (copy = FindCopy("Splash(Clone)")) is not null, 100, CourseRig.Step));
        var car = b.CarCollider.transform.position;
        Assert.Equal(2.5f, copy!.transform.position.X, 3);
        Assert.Equal(-0.69f, copy.transform.position.Y, 3);
        Assert.Equal(car.Z, copy.transform.position.Z, 3);
        // The car's box, 4 long, reaches the water's near edge at 8.
        Assert.InRange(car.Z, 5.8f, 6.5f);
    }

    /// <summary>
    /// Looks only at the scene's root objects and needs the full name, "(Clone)" included; gives
    /// null while there is no such object.
    /// </summary>
    private static GameObject? FindCopy(string name)
        => SceneManager.GetActiveScene().GetRootGameObjects().FirstOrDefault(g => g.name == name);

    [Fact]
    public void The_tornado_pushes_by_the_aiming_angles_not_towards_itself()
    {
        using var b = new CourseRig();
        var tornado = new GameObject("Tornado");
        tornado.transform.position = new Vector3(0f, 10f, 10f);
        var box = tornado.AddComponent<BoxCollider>();
        // The box reaches 15 each way from (0, 10, 10), so the car at the origin is inside it from
        // the start and needs no velocity.
        box.size = new Vector3(30f, 30f, 30f);
        box.isTrigger = true;
        var lift = tornado.AddComponent<Tornado>();
        lift.Aim = new GameObject("Aim", tornado.transform).transform;
        // Few steps on purpose: as the push carries the car along +X, the aiming angles drift away
        // from the expected ones.
        b.Steps(3);
        // Aiming from the car up at 45 degrees gives the Euler angles (315, 0, 0): a push along +X only.
        var v = b.Body.velocity;
        Assert.True(v.X > 0.5f, $"pushed along +X, got {v}");
        // A pull towards the tornado would show here, as it stands above the car and ahead of it
        // in Z.
        Assert.Equal(0f, v.Y, 2);
        Assert.Equal(0f, v.Z, 2);
        Assert.Equal(315f, lift.Aim.eulerAngles.X, 1);
        Assert.True(b.Count("卷飞") >= 1);
    }

    [Fact]
    public void Zones_ignore_every_collider_not_named_car()
    {
        using var b = new CourseRig();
        b.Zone(CourseZoneKind.TakeOff, new Vector3(10f, 0f, 0f), new Vector3(4f, 4f, 4f));
        b.Zone(CourseZoneKind.Halt, new Vector3(10f, 0f, 6f), new Vector3(4f, 4f, 1f));
        b.Zone(CourseZoneKind.Destination, new Vector3(10f, 0f, 9f), new Vector3(4f, 4f, 1f));
        var other = new GameObject("OtherCar");
        other.transform.position = new Vector3(10f, 0f, 0f);
        var body = other.AddComponent<Rigidbody>();
        body.useGravity = false;
        var shape = new GameObject("Body", other.transform);
        // Sits at the same depth under its body as the car's own collider, so that the name is
        // what sets the two apart.
        new GameObject("wheel", shape.transform).AddComponent<BoxCollider>();
        // Lets the body be registered inside the take-off zone first, so that driving off is a
        // real exit.
        b.Steps(1);
        body.velocity = new Vector3(0f, 0f, 10f);
        b.Steps(100);
        // Unhindered, the body covers 20 m in 100 steps and passes all three zones; the halt zone
        // at Z 6 would have held it short of 12.
        Assert.True(other.transform.position.Z > 12f);
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        Assert.Equal(0, b.Count(TakeOffLog));
        Assert.Equal(0, b.Count("可以下一关"));
        Assert.False(b.Rig.IsCarFlying);
    }

    [Fact]
    public void A_spinning_bomb_turns_its_picture_and_leaves_its_trigger_where_it_stands()
    {
        using var b = new CourseRig();
        // Well away from the car, which would set it off.
        var go = new GameObject("Bomb");
        go.transform.position = new Vector3(40f, 0f, 60f);
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Sphere(0.7f);
        go.AddComponent<MeshRenderer>();
        go.AddComponent<BoxCollider>().isTrigger = true;
        var bomb = go.AddComponent<Bomb>();
        // Set before the first step, after which the Picture child can be found.
        bomb.Spins = true;
        b.Steps(1);
        var picture = go.transform.Find("Picture")!;
        var before = picture.localEulerAngles.Y;
        b.Runtime.RunFrames(7, 1f / 144f);
        // The trigger box sits on the bomb's own object and would turn with it, so only the child
        // may rotate.
        Assert.Equal(Quaternion.Identity, go.transform.rotation);
        Assert.NotEqual(before, picture.localEulerAngles.Y);
        // The bomb's own renderer is off because the child now draws the mesh; otherwise a still
        // copy would show through the turning one.
        Assert.False(go.GetComponent<MeshRenderer>()!.enabled);
    }
}
