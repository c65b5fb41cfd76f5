namespace Borehole.Engine;

/// <summary>
/// Walks its object over the nav mesh to a destination at <see cref="speed"/>, round obstacles, keeping
/// clear of other agents and turning to face its way. When switched on it snaps onto the mesh; a
/// destination it cannot reach takes it to the reachable point closest to it.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>What <see cref="Destination"/> reads while none is set: a point farther than anything in a level.</summary>
    public static readonly Vec3 NoDestination = new(1e9f);

    private const int PathCapacity = 32;

    private const float RecheckSeconds = 0.5f;

    /// <summary>Units per second.</summary>
    [Authored]
    [Minimum(0)]
    public float speed = 3.5f;

    /// <summary>Degrees per second it turns at.</summary>
    [Authored]
    [Minimum(0)]
    public float angularSpeed = 120f;

    /// <summary>How far it keeps from other agents' centres, with their radius.</summary>
    [Authored]
    [WorldLength]
    public float radius = 0.5f;

    // Room for a long path from the start, so an agent's first ways, in the middle of play, grow nothing.
    private readonly List<Vec3> _corners = new(PathCapacity);
    private int _next;
    private Vec3 _destination = NoDestination;
    private bool _hasDestination;
    private float _untilRecheck;
    private int _region;

    /// <summary>
    /// Where it walks to; reads <see cref="NoDestination"/> while none is set or the agent is off. Setting
    /// it plans the way at once; an agent that is off cannot be given one.
    /// </summary>
    public Vec3 Destination
    {
        get => _hasDestination && IsActiveAndEnabled ? _destination : NoDestination;
        set
        {
            if (!IsActiveAndEnabled || Owner.Scene is null)
            {
                throw new InvalidOperationException($"the nav agent on '{Owner.Name}' is off; switch it on before giving it a destination");
            }

            _destination = value;
            _hasDestination = true;
            Plan();
        }
    }

    /// <summary>The corners of its way, those already passed included; see <see cref="NextCorner"/>.</summary>
    internal IReadOnlyList<Vec3> Corners => _corners;

    /// <summary>The corner it walks to now.</summary>
    internal int NextCorner => _next;

    /// <summary>Whether it still has a way to walk.</summary>
    public bool HasPath => _next < _corners.Count;

    /// <summary>Whether its destination can be reached (false while it walks to the closest point instead).</summary>
    public bool PathComplete { get; private set; }

    /// <summary>Order among agents, for spreading agents that stand on one spot.</summary>
    internal int Order { get; private set; }

    /// <summary>Its place in the navigation's agent grid of this frame.</summary>
    internal int GridIndex { get; set; }

    protected internal override void OnEnable()
    {
        var navigation = Scene.Navigation;
        var mesh = navigation.Mesh;
        Order = navigation.Add(this);
        var at = Owner.Position;
        var cell = mesh.NearestCell(at, 0, float.PositiveInfinity);
        if (cell < 0)
        {
            // Ground too small for an agent, or none on the walkable layer: it stands where it is.
            navigation.SayNoGround(this);
            return;
        }

        _region = mesh.Region(cell);
        Owner.Position = mesh.PointIn(cell, at);
    }

    protected internal override void OnDisable()
    {
        Scene.Navigation.Remove(this);
        _hasDestination = false;
        _corners.Clear();
        _next = 0;
        PathComplete = false;
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var navigation = Scene.Navigation;
        var mesh = navigation.Mesh;
        var at = Owner.Position;
        var walk = HasPath ? Walk(at, speed * dt) : Vec3.Zero;
        var push = navigation.Separation(this, at + walk, MathF.Max(radius, speed * dt));
        var to = KeepOnMesh(mesh, at, at + walk + push);
        to.Y = mesh.HeightAt(to, at.Y);
        Owner.Position = to;
        navigation.Moved(this);
        if (walk.LengthSquared() > 1e-10f)
        {
            Turn(walk, dt);
        }

        _untilRecheck -= dt;
        if (_untilRecheck <= 0f && HasPath)
        {
            // Pushed off its line by others, it plans again when the next corner is out of straight reach.
            _untilRecheck = RecheckSeconds;
            if (!mesh.Clear(to, _corners[_next]))
            {
                Plan();
            }
        }
    }

    private void Plan()
    {
        var mesh = Scene.Navigation.Mesh;
        PathComplete = mesh.FindPath(Owner.Position, _destination, _corners);
        _next = 0;
        _untilRecheck = RecheckSeconds;
        var cell = mesh.NearestCell(Owner.Position, 0, float.PositiveInfinity);
        _region = mesh.Region(cell);
    }

    /// <summary>The move along the path this frame, passing corners on the way.</summary>
    private Vec3 Walk(Vec3 at, float budget)
    {
        var position = at;
        while (budget > 0f && _next < _corners.Count)
        {
            var corner = _corners[_next];
            var across = new Vec3(corner.X - position.X, 0f, corner.Z - position.Z);
            var distance = across.Length();
            if (distance <= budget)
            {
                position = new Vec3(corner.X, position.Y, corner.Z);
                budget -= distance;
                _next++;
            }
            else
            {
                position += across * (budget / distance);
                budget = 0f;
            }
        }

        return new Vec3(position.X - at.X, 0f, position.Z - at.Z);
    }

    /// <summary>Keeps a move on walkable ground of the agent's region, sliding along the edge when it would leave it.</summary>
    private Vec3 KeepOnMesh(NavMesh mesh, Vec3 from, Vec3 to)
    {
        if (Allowed(mesh, from, to))
        {
            return to;
        }

        var alongX = new Vec3(to.X, to.Y, from.Z);
        if (Allowed(mesh, from, alongX))
        {
            return alongX;
        }

        var alongZ = new Vec3(from.X, to.Y, to.Z);
        return Allowed(mesh, from, alongZ) ? alongZ : from;
    }

    private bool Allowed(NavMesh mesh, Vec3 from, Vec3 to)
    {
        var cell = mesh.CellAt(to);
        return cell >= 0 && mesh.Region(cell) == _region && (mesh.CellAt(from) == cell || mesh.Clear(from, to));
    }

    private void Turn(Vec3 toward, float dt)
    {
        var wanted = DeterministicMath.Atan2(toward.X, toward.Z);
        var forward = Owner.Forward;
        var current = DeterministicMath.Atan2(forward.X, forward.Z);
        var difference = wanted - current;
        difference -= MathF.Round(difference / (2f * MathF.PI)) * 2f * MathF.PI;
        var most = angularSpeed * MathF.PI / 180f * dt;
        var yaw = current + Math.Clamp(difference, -most, most);
        Owner.Rotation = QuaternionMath.FromAxisAngle(Vec3.UnitY, yaw);
    }
}
