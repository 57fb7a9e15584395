/*
 * Two runtimes live side by side and share one notion of which is current, so each benchmark and
 * cleanup step calls MakeCurrent before touching its own. Setup fills the course runtime through
 * Build, then plays 300 frames through the same CourseFrame method that is measured, so start-up
 * work falls outside the measurement. In those frames Worker scripts and the needle's animation
 * call Tick by name on a Listener, while physics calls the Listeners on the car, zones and debris.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Longshot.Bench.PhysicsLayer;

namespace Longshot.Bench.Core;

/// <summary>
/// One steady frame of a runtime that uses every engine system a course does at once: a wheel car driving through
/// trigger zones into a pile of boxes, behaviours with Update, FixedUpdate and LateUpdate, coroutines waiting on
/// frames and on game time, repeating Invokes, messages by name, an animator with an event, particle streams and
/// a looping sound, against the frame of an empty runtime. Its Allocated column must read nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Runtime _empty = null!;
    private Runtime _course = null!;
    private GameObject _car = null!;
    private Rigidbody _body = null!;
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new Runtime();
        // Not headless: particles move only where something could see them.
        _course = new Runtime(new RuntimeOptions { Headless = false });
        // Build names no runtime when it creates objects, so it has to come straight after the
        // course runtime is made and before anything makes the empty one current.
        Build();
        for (var i = 0; i < 300; i++)
            CourseFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _course.MakeCurrent();
        _course.Dispose();
        _empty.MakeCurrent();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        _empty.MakeCurrent();
        _empty.Frame(1f / 60f);
    }

    /// <summary>
    /// _frames also counts the warm-up calls: the car is reset at call 240, Setup ends at 300, and
    /// the next reset comes at 480, the 180th call after Setup. At 1/60 s a frame, a drive lasts
    /// four seconds.
    /// </summary>
    [Benchmark]
    public void CourseFrame()
    {
        _course.MakeCurrent();
        // Back to the start now and then, so every measured frame has the car driving among the zones.
        if (++_frames % 240 == 0)
        {
            _car.transform.SetPositionAndRotation(BenchLayout.CarStart, Quaternion.Identity);
            // Moving the transform leaves the body's motion alone; without clearing both
            // velocities the car would leave the start at its old speed and spin.
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
        }
        _course.Frame(1f / 60f);
    }

    private void Build()
    {
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, and it runs from z =
        // -200 to 400.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 100f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 600f);
        for (var i = 0; i < 40; i++)
        {
            var zone = new GameObject("Zone");
            zone.transform.position = BenchLayout.Zone(i);
            zone.AddComponent<BoxCollider>().isTrigger = true;
            zone.AddComponent<Listener>();
        }
        for (var i = 0; i < 30; i++)
        {
            var box = new GameObject("Debris");
            // i / 9 is an integer division that picks the layer, i % 3 the column and i / 3 % 3
            // the row. Box 29 gets layer 3, column 2 and row 0, so it sits at (1.02, 3.5, 30):
            // three full layers of nine with three boxes on top.
            box.transform.position = new Vector3((i % 3 - 1) * 1.02f, 0.5f + i / 9 * 1.0f, 30f + (i / 3 % 3) * 1.02f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().mass = 2f;
            box.AddComponent<Listener>();
        }

        _car = new GameObject("Car");
        _car.transform.position = BenchLayout.CarStart;
        _car.AddComponent<BoxCollider>().size = BenchLayout.ChassisSize;
        _body = _car.AddComponent<Rigidbody>();
        _body.mass = BenchLayout.CarMass;
        _body.centerOfMass = BenchLayout.CenterOfMass;
        _body.inertiaTensor = BenchLayout.Inertia;
        _body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        _car.AddComponent<Listener>();
        foreach (var mount in BenchLayout.Wheels)
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(_car.transform, false);
            w.transform.localPosition = mount;
            w.AddComponent<WheelCollider>().motorTorque = 400f;
        }
        var flame = new GameObject("Flame");
        flame.transform.SetParent(_car.transform, false);
        var e = flame.AddComponent<ParticleEmitter>();
        // At 120 particles a second living 0.6 s, the stream levels off near 72 alive, well within
        // the warm-up.
        e.emissionRate = 120f;
        e.startLifetime = 0.6f;
        var sound = _car.AddComponent<AudioSource>();
        sound.clip = AudioClip.FromGenerator("Engine", 0.5f, t => MathF.Sin(t * 600f));
        sound.loop = true;
        sound.Play();

        var needle = new GameObject("Needle");
        var animator = needle.AddComponent<Animator>();
        needle.AddComponent<Listener>();
        // The curve ends on the angle it starts from, -40, so the loop has no jump. The event
        // finds Tick by its name on the needle's Listener, so renaming that method means changing
        // this string and the one in Worker.Update.
        var clip = new AnimationClip("Swing") { length = 1f, loop = true }
            .SetCurve("", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear((0f, -40f), (0.5f, 40f), (1f, -40f)))
            .AddEvent(0.5f, "Tick");
        var controller = new AnimatorController();
        controller.AddState("Swing", clip);
        animator.runtimeAnimatorController = controller;

        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("Script");
            // The target is set before any frame runs, which is what lets Update use it without a
            // null check.
            go.AddComponent<Worker>().target = needle;
        }
    }

    private sealed class Listener : Behaviour
    {
        public int heard;

        public void Tick() => heard++;

        protected internal override void OnTriggerEnter(Collider other) => heard++;
        protected internal override void OnTriggerStay(Collider other) => heard++;
        protected internal override void OnTriggerExit(Collider other) => heard++;
        protected internal override void OnCollisionEnter(Collision collision) => heard++;
        protected internal override void OnCollisionStay(Collision collision) => heard++;
        protected internal override void OnCollisionExit(Collision collision) => heard++;
    }

    private sealed class Worker : Behaviour
    {
        /// <summary>
        /// One instance serves every Worker's coroutine; a new one on each pass would show up in
        /// the Allocated column.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.1f);

        public GameObject? target;
        public float sum;

        protected internal override void Start()
        {
            StartCoroutine(Loop());
            InvokeRepeating(nameof(Beat), 0.05f, 0.25f);
        }

        protected internal override void FixedUpdate() => sum += Time.fixedDeltaTime;

        protected internal override void Update()
        {
            // LateUpdate takes this amount off again in the same frame, so sum grows only through
            // FixedUpdate, Beat and Loop.
            sum += Time.deltaTime;
            // The frame count is the same for all 200 Workers, so their messages arrive together
            // in one frame out of 30.
            if (Time.frameCount % 30 == 0)
                target!.SendMessage("Tick");
        }

        protected internal override void LateUpdate() => sum -= Time.deltaTime;

        public void Beat() => sum += 1f;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
                sum += 0.5f;
            }
        }
    }
}
