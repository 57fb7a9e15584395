namespace Longshot.Game;

/// <summary>
/// The poses of a run, kept in memory so the results can show its crash again: the car's after every step, and
/// every other rigid body's whenever it moved. A body that joined the world during the run (a barrier struck, a
/// part torn off) stood where it joined until then, or, when it came off the car, rode on the car. The biggest hit
/// is the step in which the car's velocity changed the most.
/// </summary>
/// <remarks>
/// Only transforms are read, never the physics: watching the run cannot change it.
/// </remarks>
public sealed class RunFootage
{
    /// <summary>One pose of a track, after <see cref="Step"/> steps.</summary>
    public readonly record struct Sample(int Step, Vector3 Position, Quaternion Rotation);

    /// <summary>
    /// A track's poses in step order, kept in pieces of <see cref="PieceLength"/> taken from the footage's store and
    /// given back when the track is cleared: tracks of any length share one room, and a run filmed after another of
    /// its size allocates nothing.
    /// </summary>
    public sealed class SampleList : IReadOnlyList<Sample>
    {
        public const int PieceLength = 128;

        private readonly List<Sample[]> _pieces = [];
        private readonly Stack<Sample[]> _store;

        internal SampleList(Stack<Sample[]> store) => _store = store;

        public int Count { get; private set; }

        public Sample this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
                return _pieces[index / PieceLength][index % PieceLength];
            }
        }

        public void Add(Sample sample)
        {
            var piece = Count / PieceLength;
            if (piece == _pieces.Count)
                _pieces.Add(Take());
            _pieces[piece][Count % PieceLength] = sample;
            Count++;
        }

        /// <summary>Room for <paramref name="count"/> poses in all, taken now.</summary>
        public void EnsureCapacity(int count)
        {
            while (_pieces.Count * PieceLength < count)
                _pieces.Add(Take());
        }

        /// <summary>Forgets the poses and gives their room back to the store.</summary>
        public void Clear()
        {
            foreach (var piece in _pieces)
                _store.Push(piece);
            _pieces.Clear();
            Count = 0;
        }

        private Sample[] Take() => _store.TryPop(out var piece) ? piece : new Sample[PieceLength];

        public IEnumerator<Sample> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
                yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>One moving thing of the run and its poses, in step order.</summary>
    public sealed class Track
    {
        internal Track(Transform transform, bool ridesCar, Stack<Sample[]> store)
        {
            Transform = transform;
            RidesCar = ridesCar;
            Samples = new SampleList(store);
            Depth = DepthOf(transform);
        }

        public Transform Transform { get; private set; }

        /// <summary>It came off the car: before its first pose it rode on the car.</summary>
        public bool RidesCar { get; private set; }

        public SampleList Samples { get; }

        /// <summary>How many parents the transform had when it was first seen: a parent's pose is set before its children's.</summary>
        public int Depth { get; private set; }

        /// <summary>The track of another thing, its poses forgotten but their room kept.</summary>
        internal void Reuse(Transform other, bool ridesCar)
        {
            Transform = other;
            RidesCar = ridesCar;
            Depth = DepthOf(other);
            Samples.Clear();
        }

        private static int DepthOf(Transform t)
        {
            var depth = 0;
            for (var p = t.parent; p is not null; p = p.parent)
                depth++;
            return depth;
        }
    }

    private readonly List<Track> _tracks = [];
    private readonly Dictionary<Transform, Track> _byTransform = [];

    // The track of each place in the world's body list last step: bodies keep their places, so most are found here.
    private readonly List<Track?> _byPlace = [];

    // Tracks of an earlier run, and the room their poses took, kept so that filming the next allocates nothing.
    private readonly List<Track> _spare = [];
    private readonly Stack<Sample[]> _store = new();
    private Vector3 _lastCarPosition;
    private Vector3 _lastCarVelocity;
    private int _carSteps;

    public RunFootage(Transform car)
    {
        Car = new Track(car, false, _store);
        _tracks.Add(Car);
        _byTransform[car] = Car;
    }

    /// <summary>The player car's track: a pose after every step.</summary>
    public Track Car { get; private set; }

    /// <summary>
    /// Forgets the run filmed and starts on a new one of <paramref name="car"/>, as a new footage would, reusing this
    /// one's tracks and lists: nothing may still be showing the old run.
    /// </summary>
    public void Restart(Transform car)
    {
        var carTrack = Car;
        foreach (var track in _tracks)
        {
            if (track == carTrack)
                continue;
            // Pointed at the new car until used again, so an unloaded map's objects are not held through it.
            track.Reuse(car, false);
            _spare.Add(track);
        }
        _tracks.Clear();
        _byTransform.Clear();
        _byPlace.Clear();
        LastStep = -1;
        HitStep = -1;
        HitSize = 0f;
        _lastCarPosition = default;
        _lastCarVelocity = default;
        _carSteps = 0;
        carTrack.Reuse(car, false);
        Car = carTrack;
        _tracks.Add(Car);
        _byTransform[car] = Car;
    }

    private Track TrackFor(Transform t, bool ridesCar)
    {
        if (_spare.Count == 0)
            return new Track(t, ridesCar, _store);
        var track = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        track.Reuse(t, ridesCar);
        return track;
    }

    /// <summary>
    /// Makes sure the store holds room for <paramref name="samples"/> poses besides what the tracks hold: the things
    /// that start moving in a run (struck barriers, debris, parts) then find their room ready.
    /// </summary>
    public void Reserve(int samples)
    {
        for (var n = _store.Count * SampleList.PieceLength; n < samples; n += SampleList.PieceLength)
            _store.Push(new Sample[SampleList.PieceLength]);
    }

    /// <summary>Every track, the car's first, parents before their children.</summary>
    public IReadOnlyList<Track> Tracks => _tracks;

    /// <summary>The last step captured.</summary>
    public int LastStep { get; private set; } = -1;

    /// <summary>The step that ended in the biggest hit, or -1 before any hit.</summary>
    public int HitStep { get; private set; } = -1;

    /// <summary>The biggest hit's change of the car's velocity in one step, m/s.</summary>
    public float HitSize { get; private set; }

    /// <summary>A change of velocity below this in one step is no hit (gravity alone is 0.2 m/s a step).</summary>
    public const float SmallestHit = 3f;

    /// <summary>
    /// Takes the poses after <paramref name="step"/> steps: the car's, and each of <paramref name="bodies"/> that is
    /// new or has moved since its last pose.
    /// </summary>
    public void Capture(int step, IReadOnlyList<Rigidbody> bodies)
    {
        if (step <= LastStep)
            return;
        LastStep = step;
        var car = Car.Transform;
        if (car.IsAlive)
        {
            var at = car.position;
            Car.Samples.Add(new Sample(step, at, car.rotation));
            WatchForHit(step, at);
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var t = bodies[i].transform;
            if (t == car || !t.IsAlive)
                continue;
            var track = i < _byPlace.Count ? _byPlace[i] : null;
            if (track is null || track.Transform != t)
            {
                if (!_byTransform.TryGetValue(t, out track))
                {
                    track = TrackFor(t, step > 0 && t.GetComponent<BreakablePart>() is not null);
                    _byTransform[t] = track;
                    Insert(track);
                }
                while (_byPlace.Count <= i)
                    _byPlace.Add(null);
                _byPlace[i] = track;
            }
            var position = t.position;
            var rotation = t.rotation;
            var samples = track.Samples;
            if (samples.Count > 0 && samples[^1].Position == position && samples[^1].Rotation == rotation)
                continue;
            samples.Add(new Sample(step, position, rotation));
        }
    }

    /// <summary>Keeps the tracks ordered by depth, the car first: a parent is placed before what hangs on it.</summary>
    private void Insert(Track track)
    {
        var i = _tracks.Count;
        while (i > 1 && _tracks[i - 1].Depth > track.Depth)
            i--;
        _tracks.Insert(i, track);
    }

    private void WatchForHit(int step, Vector3 at)
    {
        var velocity = (at - _lastCarPosition) / RunRecorder.StepSeconds;
        // Two steps are needed for a velocity and a third for its change.
        if (_carSteps >= 2)
        {
            var change = Vector3.Distance(velocity, _lastCarVelocity);
            if (change >= SmallestHit && change > HitSize)
            {
                HitSize = change;
                HitStep = step;
            }
        }
        _carSteps++;
        _lastCarPosition = at;
        _lastCarVelocity = velocity;
    }

    /// <summary>
    /// The steps to show again: from <paramref name="lead"/> steps before the biggest hit, or the last
    /// <paramref name="tail"/> steps when those begin earlier, to the last step.
    /// </summary>
    public (int First, int Last) Window(int lead, int tail)
    {
        var first = LastStep - tail;
        if (HitStep >= 0)
            first = Math.Min(first, HitStep - lead);
        return (Math.Max(first, Car.Samples.Count > 0 ? Car.Samples[0].Step : 0), Math.Max(LastStep, 0));
    }

    /// <summary>
    /// Where <paramref name="track"/> stood at <paramref name="step"/> (fractions fall between two steps). False when
    /// there is nothing to say: the track has no pose at all.
    /// </summary>
    public bool TryPose(Track track, float step, out Vector3 position, out Quaternion rotation)
    {
        var samples = track.Samples;
        if (samples.Count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return false;
        }
        var first = samples[0];
        if (step < first.Step)
        {
            if (track.RidesCar && track != Car && TryPose(Car, first.Step, out var carAt, out var carTurn) && TryPose(Car, step, out var nowAt, out var nowTurn))
            {
                // The pose it had on the car when it came off, carried along with the car.
                var inverse = Quaternion.Inverse(carTurn);
                var offset = Vector3.Transform(first.Position - carAt, inverse);
                var turn = inverse * first.Rotation;
                position = nowAt + Vector3.Transform(offset, nowTurn);
                rotation = Quaternion.Normalize(nowTurn * turn);
                return true;
            }
            position = first.Position;
            rotation = first.Rotation;
            return true;
        }
        var i = LastAtOrBefore(samples, step);
        var a = samples[i];
        if (i + 1 < samples.Count && samples[i + 1].Step - a.Step == 1)
        {
            // Two steps in a row: between them. A longer gap means the body stood still until the later one.
            var b = samples[i + 1];
            var t = Math.Clamp(step - a.Step, 0f, 1f);
            position = Vector3.Lerp(a.Position, b.Position, t);
            rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
            return true;
        }
        position = a.Position;
        rotation = a.Rotation;
        return true;
    }

    private static int LastAtOrBefore(SampleList samples, float step)
    {
        int lo = 0, hi = samples.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (samples[mid].Step <= step)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }
}
