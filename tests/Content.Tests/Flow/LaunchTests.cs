namespace Longshot.Content.Tests.Flow;

/// <summary>The car on the ramp, the first press, drive and nitro, on the real scenes and physics.</summary>
public class LaunchTests
{
    [Fact]
    public void The_launch_car_stands_locked_braked_and_hinged_then_the_first_press_frees_pitch_and_the_brakes()
    {
        using var g = new GameFixture();
        g.ReachHome();
        var car = g.Car!;
        var body = car.Body!;
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.constraints);
        Assert.All(car.WheelColliders, w => Assert.Equal(1000f, w.brakeTorque));
        Assert.NotNull(car.TowHook);
        Assert.Null(car.TowHook!.parent);
        Assert.Same(body, car.TowHook.GetComponent<HingeJoint>()!.connectedBody);
        var start = car.transform.position;
        g.Frames(60);
        Assert.True(Vector3.Distance(start, car.transform.position) < 0.05f, "a braked car must not creep down the ramp");
        Assert.True(g.Home.Panel!.activeSelf || g.Session.IsFirstPlay);

        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        Assert.Equal(RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ, body.constraints);
        Assert.All(car.WheelColliders, w => Assert.Equal(0f, w.brakeTorque));
        Assert.True(car.IsDriving);
        Assert.False(g.Session.IsFirstPlay);
        Assert.True(g.RunDisplay.Panel!.activeSelf);
        Assert.Equal(g.RunDisplay.Panel.activeSelf, g.RunDisplay.PedalPanel!.activeSelf);

        g.Input.Release(KeyCode.Space);
        g.Frames(2);
        Assert.False(car.IsDriving);
        Assert.All(car.WheelColliders, w => Assert.Equal(50f, w.brakeTorque));
    }

    [Fact]
    public void Nitro_on_the_ramp_costs_nothing_and_in_flight_a_budget_of_n_gives_n_impulses()
    {
        using var g = new GameFixture();
        g.ReachHome();
        var car = g.Car!;
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        var budget = car.NitroStepsLeft;
        Assert.True(budget > 0);
        Assert.True(g.Until(() => car.IsFlying, 600), "the car never took off");
        // Everything spent before take-off would show here: at most the steps since leaving the zone.
        Assert.InRange(budget - car.NitroStepsLeft, 0, 3);

        car.NitroStepsLeft = 5;
        var spent = new List<long>();
        for (var i = 0; i < 8; i++)
        {
            g.Runtime.Frame(0.02f);
            spent.Add(car.NitroStepsLeft);
        }
        Assert.Equal([4, 3, 2, 1, 0, 0, 0, 0], spent);
        Assert.False(car.IsDriving);
        Assert.False(car.NitroFlame!.activeSelf);
    }

    // The home view stands beside and above the held car; at the press the chase camera takes over behind a car
    // rolling down a ramp whose deck climbs behind it faster than the chase height. It once sank under the deck and
    // showed the car through the trestles for a few frames.
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(12)]
    public void From_the_press_to_well_past_the_lip_the_camera_stays_over_the_ramp_deck_and_moves_smoothly(int map)
    {
        using var g = new GameFixture();
        g.WriteSave(new PlayerProgress { SpeedLevel = 2, CurrentMap = map, UnlockedMaps = map + 1, CurrentMapLength = ShopCatalogue.MapLengths[map], MapAwards = GameFixture.AwardsOpenedBelow(map + 1) });
        g.ReachHome();
        var car = g.Car!;
        var cam = GameServices.Camera!.MainCamera!;
        g.Frames(10);
        g.Input.Press(KeyCode.Space);
        var last = cam.position;
        var flownFrames = 0;
        for (var frame = 0; frame < 900 && flownFrames < 60; frame++)
        {
            g.Frames(1);
            if (car.IsFlying)
                flownFrames++;
            var eye = cam.position;
            var above = Physics.Raycast(eye + Vector3.UnitY * 80f, -Vector3.UnitY, 160f, out var hit, c => !c.isTrigger && c.attachedRigidbody is null);
            Assert.True(!above || hit.point.Y < eye.Y, $"frame {frame} after the press: the camera at {eye} is under {hit.collider?.name} at {hit.point.Y:0.00}");
            // Eased, not cut: no jump of more than a few metres in one frame at 60 frames a second.
            Assert.True(Vector3.Distance(eye, last) < 3f, $"frame {frame} after the press: the camera jumped from {last} to {eye}");
            last = eye;
        }
        Assert.Equal(60, flownFrames);
    }

    private static Transform? Shown(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.activeInHierarchy)
            return t;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Shown(t.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    // The home view looks down past the held car from behind and to one side. The ramp's near side wall used to stand
    // between the camera and the car's near front wheel, its back corner cutting across the wheel; and the car must
    // stand clear of what lies over the view at every window shape we play at: the home screen's menu, or a new
    // player's first-launch card, pedal and gauges.
    [Theory]
    [InlineData(0, 1280, 720, false)]
    [InlineData(0, 2560, 1080, false)]
    [InlineData(3, 1024, 768, false)]
    [InlineData(9, 1920, 1080, false)]
    [InlineData(11, 1280, 800, false)]
    [InlineData(12, 2560, 1080, false)]
    [InlineData(12, 1024, 768, false)]
    [InlineData(0, 1280, 720, true)]
    [InlineData(0, 1024, 768, true)]
    [InlineData(0, 2560, 1080, true)]
    public void The_home_view_sees_every_wheel_of_the_held_car_past_the_ramp_walls_and_clear_of_the_interface(int map, int width, int height, bool firstPlay)
    {
        using var g = new GameFixture();
        g.Input.SetScreen(width, height);
        if (!firstPlay)
            g.WriteSave(new PlayerProgress { SpeedLevel = 2, CurrentMap = map, UnlockedMaps = map + 1, CurrentMapLength = ShopCatalogue.MapLengths[map], MapAwards = GameFixture.AwardsOpenedBelow(map + 1) });
        g.ReachHome();
        g.Frames(180);
        var car = g.Car!;
        Assert.True(car.IsHeldForLaunch);
        Assert.Equal(firstPlay, g.Session.IsFirstPlay);
        var cam = GameServices.Camera!.MainCamera!;
        var eye = cam.position;
        var lens = cam.GetComponent<Camera>()!;
        string[] over = firstPlay
            ? ["Card", "Accelerate", "NitroGauge", "DistanceBar", "Wind", "KeysHint"]
            : ["Title", "Tagline", "GoldBalance", "SettingsButton", "GarageButton", "MapButton", "StartPrompt", "UpgradeButtons"];
        var rects = over.Select(name => (name, (Shown(g.Flow.transform, name) ?? throw new InvalidOperationException($"nothing named {name} shows"))
            .GetComponent<RectTransform>()!.GetScreenRect())).ToArray();
        var wheels = car.WheelColliders;
        Assert.Equal(4, wheels.Count);
        foreach (var wheel in wheels)
        {
            var hub = wheel.transform.Find("Visual")!.position;
            var toward = Vector3.Normalize(new Vector3(eye.X - hub.X, 0f, eye.Z - hub.Z));
            var along = Vector3.Normalize(new Vector3(toward.Z, 0f, -toward.X));
            var r = wheel.radius;
            // The hub and points of the rim round it: top, bottom, the camera's side, fore and aft.
            foreach (var point in (Vector3[])[hub, hub + Vector3.UnitY * r, hub - Vector3.UnitY * r * 0.8f, hub + toward * r * 0.8f, hub + along * r, hub - along * r])
            {
                // Both ways along the line: the deck is a surface, met only from above.
                var line = point - eye;
                var blocked = Physics.Raycast(eye, Vector3.Normalize(line), line.Length() - 0.05f, out var hit, c => !c.isTrigger && c.attachedRigidbody is null)
                              || Physics.Raycast(point, -Vector3.Normalize(line), line.Length() - 0.05f, out hit, c => !c.isTrigger && c.attachedRigidbody is null);
                Assert.False(blocked, $"map {map}: {hit.collider?.name} at {hit.point} stands between the camera at {eye} and the wheel {wheel.name} at {point}");
                var onScreen = lens.WorldToScreenPoint(point);
                Assert.True(onScreen.Z > 0f && onScreen.X > 0f && onScreen.X < width && onScreen.Y > 0f && onScreen.Y < height, $"map {map} at {width}x{height}: the wheel {wheel.name} is off the screen at {onScreen}");
                foreach (var (name, rect) in rects)
                    Assert.False(rect.Contains(new Vector2(onScreen.X, onScreen.Y)), $"map {map} at {width}x{height}: the wheel {wheel.name} at {onScreen} is under {name} {rect}");
            }
        }
    }

    // A map's scene goes live at the end of a frame, and that frame is drawn: it must already show the car on the ramp
    // from the home view and the map's own wind, not the rig where the last map (or the scene's build) left it and the
    // plate's "STILL AIR".
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(11, false)]
    [InlineData(5, true)]
    public void The_first_frame_of_a_map_shows_its_car_from_the_home_view_under_its_own_wind(int map, bool afterRun)
    {
        using var g = new GameFixture();
        g.WriteSave(new PlayerProgress { Gold = 10, CurrentMap = map, UnlockedMaps = map + 1, CurrentMapLength = ShopCatalogue.MapLengths[map], MapAwards = GameFixture.AwardsOpenedBelow(map + 1) });
        bool MapUp() => SceneManager.GetActiveScene().buildIndex >= SceneIndex.FirstMap;
        if (afterRun)
        {
            g.ReachHome();
            g.EndQuickRun(200, 300);
            g.Results.OnClickNextRun();
            Assert.True(g.Until(() => !MapUp(), 300), "the next run's loading screen never came");
        }
        Assert.True(g.Until(MapUp, 600), "the map never loaded");

        var cam = GameServices.Camera!.MainCamera!;
        var (eye, looking) = (cam.position, cam.forward);
        Assert.NotNull(g.Car);
        Assert.Equal(WindWords.Readout(MapCourses.Headwind(map)), g.RunDisplay.WindText!.text);

        g.Frames(180);
        Assert.True(g.Car!.IsHeldForLaunch);
        Assert.True(Vector3.Distance(eye, cam.position) < 0.5f, $"the first frame's camera at {eye} stands apart from the home view's at {cam.position}");
        Assert.True(Vector3.Dot(looking, cam.forward) > 0.999f, $"the first frame's camera looks along {looking}, the home view along {cam.forward}");
    }

    [Fact]
    public void Holding_space_drives_off_the_lip_into_the_air_with_the_steering_wheel_shown()
    {
        using var g = new GameFixture();
        g.ReachHome();
        var car = g.Car!;
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() => car.IsFlying, 600));
        g.Frames(20);
        Assert.True(car.transform.position.Z > 5f);
        Assert.True(car.transform.position.Y > 1.5f, $"the car should be in the air, at {car.transform.position}");
        Assert.True(g.Session.CanSteer);
        Assert.True(g.RunDisplay.SteeringWheel!.activeSelf);
        Assert.True(car.NitroFlame!.activeSelf, "nitro burns in flight while the gas is held");
        Assert.True(g.Session.RunGold > 0, "take-off speed pays gold");
    }
    /// <summary>Waits <paramref name="frames"/> frames on the home screen, presses and holds the gas, and returns the car's pose 120 steps on.</summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Velocity) PoseAfterLaunch(int frames)
    {
        using var g = new GameFixture();
        g.ReachHome();
        var car = g.Car!;
        g.Frames(frames);
        Assert.True(car.IsHeldForLaunch, "the settled car should be held for the launch");
        g.Input.Press(KeyCode.Space);
        g.Frames(1);
        var pressed = g.Runtime.StepCount;
        Assert.True(g.Until(() => g.Runtime.StepCount >= pressed + 120, 400));
        return (car.transform.position, car.transform.rotation, car.Body!.velocity);
    }

    /// <summary>
    /// However long the player waits before pressing (and whichever frame of the five-steps-in-six pattern the press
    /// lands on), the launch goes the same, to the last bit: a car left to creep on the braked ramp set off a few
    /// millimetres further down the longer it had stood.
    /// </summary>
    [Fact]
    public void The_launch_goes_the_same_however_long_the_car_stood_on_the_ramp()
    {
        var first = PoseAfterLaunch(1);
        Assert.True(first.Velocity.Length() > 5f, $"the car should be under way: {first}");
        foreach (var frames in (int[])[4, 95, 600])
            Assert.Equal(first, PoseAfterLaunch(frames));
    }

    [Theory]
    [InlineData(false)] // the first scene is still loading
    [InlineData(true)]  // the loading screen counts
    public void The_accelerator_starts_nothing_until_the_map_and_its_car_are_up(bool onTheLoadingScreen)
    {
        using var g = new GameFixture();
        var host = g.UseTestHost();
        if (onTheLoadingScreen)
            Assert.True(g.Until(() => GameObject.Find("LoadingScreen") is not null, 60), "the loading screen never came");
        else
            g.Frames(1);
        Assert.True(SceneManager.GetActiveScene().buildIndex < SceneIndex.FirstMap, "the map was up already");
        g.Input.Press(KeyCode.Space);
        g.Frames(1);
        g.RunDisplay.OnAcceleratorDown();
        g.RunDisplay.OnAcceleratorUp();
        Assert.True(SceneManager.GetActiveScene().buildIndex < SceneIndex.FirstMap, "the map came up under the presses");
        g.Input.Release(KeyCode.Space);
        g.Frames(1);

        g.ReachHome();
        // A new player still sees the first-play overlay, and no run was reported.
        Assert.True(g.Session.IsFirstPlay);
        Assert.True(g.RunDisplay.FirstPlayOverlay!.activeSelf);
        Assert.DoesNotContain(host.TextsSentTo("sendEventLog"), e => e.Contains("\"op\":\"enter\"", StringComparison.Ordinal));
        Assert.Equal(RigidbodyConstraints.FreezeRotation, g.Car!.Body!.constraints);

        // Once the car is on the ramp, the first press is the launch.
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        Assert.False(g.Session.IsFirstPlay);
        Assert.False(g.RunDisplay.FirstPlayOverlay.activeSelf);
        Assert.True(g.Car.IsDriving);
        Assert.Single(host.TextsSentTo("sendEventLog"), e => e.Contains("\"op\":\"enter\"", StringComparison.Ordinal));
    }
}
