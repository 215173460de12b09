namespace Cubla.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>How many particles are born over the cycle: a steady rate and bursts.</summary>
    public sealed class EmissionModule
    {
        internal Burst[] _bursts = Array.Empty<Burst>();

        public bool enabled = true;
        /// <summary>Particles per second, read at the emitter's cycle time.</summary>
        public MinMaxCurve rateOverTime = 10f;

        public float rateOverTimeMultiplier { get => rateOverTime.constant; set => rateOverTime = value; }

        public int burstCount => _bursts.Length;

        public void SetBursts(Burst[] bursts) => SetBursts(bursts, bursts.Length);

        public void SetBursts(Burst[] bursts, int size)
        {
            _bursts = new Burst[Math.Clamp(size, 0, bursts.Length)];
            Array.Copy(bursts, _bursts, _bursts.Length);
        }

        /// <summary>Copies the bursts into <paramref name="bursts"/>; returns how many there are.</summary>
        public int GetBursts(Burst[] bursts)
        {
            int n = Math.Min(bursts.Length, _bursts.Length);
            Array.Copy(_bursts, bursts, n);
            return _bursts.Length;
        }

        public Burst GetBurst(int index) => _bursts[index];

        public void SetBurst(int index, Burst burst) => _bursts[index] = burst;

        internal EmissionModule Clone()
        {
            var c = (EmissionModule)MemberwiseClone();
            c._bursts = (Burst[])_bursts.Clone();
            return c;
        }
    }
}
