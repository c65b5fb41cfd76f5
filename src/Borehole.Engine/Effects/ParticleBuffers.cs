namespace Borehole.Engine;

/// <summary>
/// Particle arrays given back by effects that were destroyed, kept by length for the next effect of that size:
/// enemies and pickups come and go all match long, and each carries an effect. An array is handed out as it was
/// left; an effect writes a particle before it reads one.
/// </summary>
internal sealed class ParticleBuffers
{
    private readonly Dictionary<int, Stack<Particle[]>> _spare = [];

    public Particle[] Take(int length)
    {
        if (length == 0)
        {
            return [];
        }

        return _spare.TryGetValue(length, out var spare) && spare.TryPop(out var particles) ? particles : new Particle[length];
    }

    public void GiveBack(Particle[] particles)
    {
        if (particles.Length == 0)
        {
            return;
        }

        if (!_spare.TryGetValue(particles.Length, out var spare))
        {
            spare = new Stack<Particle[]>();
            _spare.Add(particles.Length, spare);
        }

        spare.Push(particles);
    }
}
