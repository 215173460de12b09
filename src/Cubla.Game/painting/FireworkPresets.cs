using Cubla.Engine;

/// <summary>
/// The celebration's six firework effects, built as templates: each a burst of streaking sparks in its own colours
/// with a white flash at its heart, and its own finish (a crackle where the sparks die, glitter, a ring, a willow's
/// falling gold, comets that split). Sizes and speeds are for a burst scaled three to four times, ten units in
/// front of a painting camera <see cref="Fireworks.REFERENCE_VIEW_SIZE"/> units high (half the view).
/// </summary>
public static class FireworkPresets
{
    /// <summary>The names of the effects, in the order the show plays them.</summary>
    public static readonly string[] Names = { "Peony", "Chrysanthemum", "Ring", "Willow", "Palm", "Crossette" };

    static readonly Color White = new(1f, 1f, 1f, 1f);
    static readonly Color Gold = new(1f, 0.78f, 0.25f, 1f);

    /// <summary>Builds the six templates; they never wake until copied.</summary>
    public static GameObject[] Build() => new[]
    {
        Peony(), Chrysanthemum(), Ring(), Willow(), Palm(), Crossette(),
    };

    static GameObject Peony()
    {
        var (root, sparks) = Template("Peony", new Color(0.95f, 0.15f, 0.25f, 1f), new Color(1f, 0.55f, 0.2f, 1f), count: 110, speed: (2.0f, 2.6f), life: (0.9f, 1.2f));
        Crackle(root, sparks, White, perDeath: 2);
        Flash(root, new Color(1f, 0.9f, 0.8f, 1f));
        return root;
    }

    static GameObject Chrysanthemum()
    {
        var (root, sparks) = Template("Chrysanthemum", new Color(0.15f, 0.45f, 1f, 1f), new Color(0.3f, 0.95f, 1f, 1f), count: 130, speed: (2.2f, 2.8f), life: (1.0f, 1.3f));
        Streak(sparks, length: 4.5f, velocity: 0.1f);
        Crackle(root, sparks, White, perDeath: 1, inherit: true);
        Flash(root, new Color(0.85f, 0.95f, 1f, 1f));
        return root;
    }

    static GameObject Ring()
    {
        var (root, sparks) = Template("Ring", new Color(1f, 0.3f, 0.8f, 1f), new Color(0.65f, 0.3f, 1f, 1f), count: 90, speed: (2.3f, 2.5f), life: (0.9f, 1.1f));
        sparks.shape.shapeType = ParticleSystemShapeType.Circle;
        sparks.shape.radius = 0.05f;
        sparks.shape.radiusThickness = 0f;
        // tipped back so the ring reads as a ring from the painting camera's slant
        sparks.shape.rotation = new Vector3(-20f, 0f, 0f);
        var inner = Child(root, "Inner Ring");
        Configure(inner, new Color(1f, 0.95f, 0.5f, 1f), new Color(1f, 1f, 1f, 1f), count: 40, speed: (1.1f, 1.2f), life: (0.8f, 1f));
        inner.shape.shapeType = ParticleSystemShapeType.Circle;
        inner.shape.radius = 0.05f;
        inner.shape.radiusThickness = 0f;
        inner.shape.rotation = new Vector3(-20f, 0f, 0f);
        Flash(root, White);
        return root;
    }

    static GameObject Willow()
    {
        var (root, sparks) = Template("Willow", Gold, new Color(1f, 0.9f, 0.55f, 1f), count: 120, speed: (1.6f, 2.1f), life: (1.6f, 2.1f));
        sparks.main.gravityModifier = 0.55f;
        sparks.limitVelocityOverLifetime.drag = 1.6f;
        Streak(sparks, length: 5f, velocity: 0.14f);
        Glitter(root, Gold, delay: 0.5f);
        Flash(root, new Color(1f, 0.95f, 0.75f, 1f));
        return root;
    }

    static GameObject Palm()
    {
        var (root, sparks) = Template("Palm", new Color(0.3f, 1f, 0.35f, 1f), new Color(0.8f, 1f, 0.2f, 1f), count: 14, speed: (2.4f, 2.9f), life: (0.7f, 0.85f));
        sparks.main.startSize = new MinMaxCurve(0.15f, 0.19f);
        sparks.main.gravityModifier = 0.3f;
        Streak(sparks, length: 3.5f, velocity: 0.12f);
        Crackle(root, sparks, White, perDeath: 10, inherit: true, speed: (0.6f, 1.2f), size: 0.05f);
        Flash(root, new Color(0.9f, 1f, 0.85f, 1f));
        return root;
    }

    static GameObject Crossette()
    {
        var (root, sparks) = Template("Crossette", new Color(1f, 0.5f, 0.1f, 1f), new Color(1f, 0.2f, 0.6f, 1f), count: 100, speed: (1.8f, 2.7f), life: (0.9f, 1.3f));
        Glitter(root, White, delay: 0.35f);
        Crackle(root, sparks, Gold, perDeath: 1);
        Flash(root, White);
        return root;
    }

    // ---- parts

    // The burst's root: sparks thrown out of a small sphere, slowing, falling a little and fading out at the end.
    static (GameObject Root, ParticleSystem Sparks) Template(string name, Color a, Color b, int count, (float, float) speed, (float, float) life)
    {
        var root = GameObject.CreateTemplate("Firework " + name, typeof(ParticleSystem), typeof(FireworkBurst));
        var sparks = root.GetComponent<ParticleSystem>()!;
        Configure(sparks, a, b, count, speed, life);
        Streak(sparks, length: 3.5f, velocity: 0.08f);
        return (root, sparks);
    }

    static void Configure(ParticleSystem ps, Color a, Color b, int count, (float Min, float Max) speed, (float Min, float Max) life)
    {
        var main = ps.main;
        main.loop = false;
        main.playOnAwake = true;
        main.duration = 0.2f;
        main.startLifetime = new MinMaxCurve(life.Min, life.Max);
        main.startSpeed = new MinMaxCurve(speed.Min, speed.Max);
        main.startSize = new MinMaxCurve(0.06f, 0.09f);
        main.startColor = new MinMaxGradient(a, b);
        main.gravityModifier = 0.12f;
        // local space: the burst's scale makes it larger, and its sparks fly further
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        main.maxParticles = Math.Max(count, 16);
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new Burst(0f, new MinMaxCurve(count)) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.08f;
        ps.limitVelocityOverLifetime.enabled = true;
        ps.limitVelocityOverLifetime.drag = 1.1f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Fade(0.65f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 0.9f), new Keyframe(1f, 0.4f)));
    }

    static void Streak(ParticleSystem ps, float length, float velocity)
    {
        var r = ps.GetComponent<ParticleSystemRenderer>()!;
        r.renderMode = ParticleSystemRenderMode.Stretch;
        r.lengthScale = length;
        r.velocityScale = velocity;
    }

    // Small sparks bursting where the main sparks die, in their colour or a colour of their own.
    static void Crackle(GameObject root, ParticleSystem parent, Color color, int perDeath, bool inherit = false,
        (float Min, float Max)? speed = null, float size = 0.07f)
    {
        var ps = Child(root, "Crackle");
        var main = ps.main;
        main.loop = false;
        main.playOnAwake = false;
        main.duration = 0.1f;
        main.startLifetime = new MinMaxCurve(0.25f, 0.55f);
        var s = speed ?? (0.3f, 0.9f);
        main.startSpeed = new MinMaxCurve(s.Min, s.Max);
        main.startSize = new MinMaxCurve(size * 0.8f, size * 1.2f);
        main.startColor = color;
        main.gravityModifier = 0.3f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 1500;
        ps.emission.enabled = false;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.02f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Fade(0.4f);
        parent.subEmitters.AddSubEmitter(ps, ParticleSystemSubEmitterType.Death, perDeath, inherit);
    }

    // Twinkling points that light up across the burst's sphere after it has opened.
    static void Glitter(GameObject root, Color color, float delay)
    {
        var ps = Child(root, "Glitter");
        var main = ps.main;
        main.loop = false;
        main.duration = 0.6f;
        main.startDelay = delay;
        main.startLifetime = new MinMaxCurve(0.15f, 0.4f);
        main.startSpeed = new MinMaxCurve(0f, 0.15f);
        main.startSize = new MinMaxCurve(0.08f, 0.16f);
        main.startColor = new MinMaxGradient(color, White);
        main.gravityModifier = 0.1f;
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        main.maxParticles = 300;
        ps.emission.rateOverTime = 260f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 1.5f;
        ps.shape.radiusThickness = 0.6f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Fade(0.3f);
    }

    // The white heart of the burst for its first instant.
    static void Flash(GameObject root, Color color)
    {
        var ps = Child(root, "Flash");
        var main = ps.main;
        main.loop = false;
        main.duration = 0.1f;
        main.startLifetime = 0.18f;
        main.startSpeed = 0f;
        main.startSize = 1.3f;
        main.startColor = color;
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        main.maxParticles = 2;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new Burst(0f, new MinMaxCurve(1f)) });
        ps.shape.enabled = false;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Fade(0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.4f)));
    }

    static ParticleSystem Child(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(root.transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        go.SetActive(true);
        return ps;
    }

    // Full strength until <paramref name="holdUntil"/> of the particle's life, then fading to nothing.
    static MinMaxGradient Fade(float holdUntil)
    {
        var g = new Gradient();
        g.SetKeys(
            new[] { new GradientColorKey(White, 0f), new GradientColorKey(White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, holdUntil), new GradientAlphaKey(0f, 1f) });
        return new MinMaxGradient(g);
    }
}
