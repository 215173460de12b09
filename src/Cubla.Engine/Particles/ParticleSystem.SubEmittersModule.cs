namespace Cubla.Engine;

public sealed partial class ParticleSystem
{
    // Kept as plain arrays on the component, so that copying an object tree points them at the copies.
    ParticleSystem[] _subSystems = Array.Empty<ParticleSystem>();
    int[] _subCounts = Array.Empty<int>();
    bool[] _subInheritColor = Array.Empty<bool>();

    /// <summary>The emitters this one feeds with its particles' deaths.</summary>
    public SubEmittersModule subEmitters => new(this);

    /// <summary>Other emitters that burst where this emitter's particles die (a firework's crackle, say).</summary>
    public readonly struct SubEmittersModule
    {
        readonly ParticleSystem _owner;

        internal SubEmittersModule(ParticleSystem owner) => _owner = owner;

        public int subEmittersCount => _owner._subSystems.Length;

        /// <summary>
        /// Makes <paramref name="subEmitter"/> emit <paramref name="emitCount"/> particles, its shape laid around the
        /// point, wherever one of this emitter's particles dies; with <paramref name="inheritColor"/> they take the
        /// dead particle's birth colour (their own alpha kept).
        /// </summary>
        public void AddSubEmitter(ParticleSystem subEmitter, ParticleSystemSubEmitterType type, int emitCount, bool inheritColor)
        {
            ArgumentNullException.ThrowIfNull(subEmitter);
            if (ReferenceEquals(subEmitter, _owner)) throw new ArgumentException("an emitter cannot feed itself");
            int n = _owner._subSystems.Length;
            Array.Resize(ref _owner._subSystems, n + 1);
            Array.Resize(ref _owner._subCounts, n + 1);
            Array.Resize(ref _owner._subInheritColor, n + 1);
            _owner._subSystems[n] = subEmitter;
            _owner._subCounts[n] = Math.Max(0, emitCount);
            _owner._subInheritColor[n] = inheritColor;
        }

        public ParticleSystem GetSubEmitterSystem(int index) => _owner._subSystems[index];

        /// <summary>Particles the sub-emitter at <paramref name="index"/> emits per death.</summary>
        public int GetSubEmitterEmitCount(int index) => _owner._subCounts[index];
    }

    // Hands the step's deaths to the sub-emitters; a sub-emitter that is gone or switched off is passed over.
    void FeedSubEmitters()
    {
        var deaths = _sim.DeathPositions;
        if (deaths.Length == 0) return;
        var colors = _sim.DeathColors;
        for (int s = 0; s < _subSystems.Length; s++)
        {
            var sub = _subSystems[s];
            if (sub is null || !sub || !sub._live) continue;
            var sim = sub._sim;
            sim.SetTransform(sub.transform.localToWorldMatrix);
            bool inherit = _subInheritColor[s];
            byte alpha = ((Color32)sub.main.startColor.Evaluate(0f, 1f)).a;
            for (int i = 0; i < deaths.Length; i++)
            {
                Color32? c = null;
                if (inherit) { Color32 d = colors[i]; c = new Color32(d.r, d.g, d.b, alpha); }
                sim.EmitAtWorldPoint(deaths[i], c, _subCounts[s]);
            }
            sim.RefreshAfterEmit();
        }
    }
}
