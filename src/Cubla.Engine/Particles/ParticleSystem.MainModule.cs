namespace Cubla.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>The emitter's cycle and the values each particle is born with.</summary>
    public sealed class MainModule
    {
        float _duration = 5f;
        int _maxParticles = 1000;

        /// <summary>Seconds of one emission cycle.</summary>
        public float duration { get => _duration; set => _duration = Math.Max(0.05f, value); }
        /// <summary>True starts a new cycle when one ends; false stops emitting after one.</summary>
        public bool loop = true;
        /// <summary>Seconds between Play and the first emission.</summary>
        public MinMaxCurve startDelay = 0f;
        /// <summary>Seconds a particle lives, drawn when it is born.</summary>
        public MinMaxCurve startLifetime = 5f;
        /// <summary>Units per second along the shape's direction at birth.</summary>
        public MinMaxCurve startSpeed = 5f;
        /// <summary>Edge length of the particle's quad at birth, in world units.</summary>
        public MinMaxCurve startSize = 1f;
        /// <summary>Roll of the particle's quad at birth, in radians.</summary>
        public MinMaxCurve startRotation = 0f;
        /// <summary>Colour at birth (a gradient is read at the emitter's cycle time).</summary>
        public MinMaxGradient startColor = Color.white;
        /// <summary>Multiple of world gravity (9.81 units per second squared, downward) applied to particles.</summary>
        public MinMaxCurve gravityModifier = 0f;
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
        /// <summary>Multiplies the time step of the whole emitter.</summary>
        public float simulationSpeed = 1f;
        /// <summary>True steps the emitter in real time, ignoring the time scale.</summary>
        public bool useUnscaledTime;
        /// <summary>True starts playing when the component first wakes.</summary>
        public bool playOnAwake = true;
        public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

        /// <summary>Particles alive at once; emissions beyond it are dropped.</summary>
        public int maxParticles { get => _maxParticles; set => _maxParticles = Math.Max(0, value); }

        /// <summary>The single start speed, for code that sets it as a number.</summary>
        public float startSpeedMultiplier { get => startSpeed.constant; set => startSpeed = value; }
        public float startSizeMultiplier { get => startSize.constant; set => startSize = value; }
        public float startLifetimeMultiplier { get => startLifetime.constant; set => startLifetime = value; }

        internal MainModule Clone() => (MainModule)MemberwiseClone();
    }
}
