using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;
using Engine.Ui;
using Color = Engine.Color;

namespace Core;

/// <summary>
/// A light particle effect made of interface images instead of engine particles, so its particles sort and clip like
/// the rest of the interface (sparkles on buttons, reward bursts). Particles are child images created on demand and
/// reused through a pool; every frame they move along their direction, fall, turn, shrink and change colour. It plays
/// when its object is switched on and is driven entirely by its settings.
/// </summary>
public abstract class UITinyParticlesSystemBase : NodeComponent
{
    public enum ColorMode
    {
        SolidColor = 0,
        RandomBetweenTwoColors = 1,
        Gradient = 2,
        RandomBetweenTwoGradient = 3,
    }

    // Speeds are authored in thousandths of a canvas unit per second.
    private const float _SPEED_FACTOR = 1000f;
    private const float _MIN_DIRECTION_LENGTH = 1e-5f;
    private static readonly Vector2 _particleSize = new(100f, 100f);

    private readonly List<SingleParticle> _activeParticles = new();
    private readonly Stack<SingleParticle> _particlesPool = new();

    /// <summary>The sprite of every particle.</summary>
    public Sprite? Particle { get; set; }

    /// <summary>The look of the particle images; none is the plain look.</summary>
    public UiMaterial? Material { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 5f;

    public float Speed { get; set; } = 5f;

    public float Size { get; set; } = 1f;

    /// <summary>Degrees per second about the view axis.</summary>
    public float Rotation { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public float Gravity { get; set; } = -9.81f;

    public Vector2 EmissionDirection { get; set; } = new(0f, 1f);

    /// <summary>Degrees of spread around <see cref="EmissionDirection"/>.</summary>
    public float EmissionAngle { get; set; } = 90f;

    public ColorMode colorMode { get; set; } = ColorMode.SolidColor;

    public Color SolidColorFirst { get; set; } = Color.White;

    public Color SolidColorSecond { get; set; } = Color.White;

    public ColorGradient ColorOverLifetimeFirst { get; set; } = new();

    public ColorGradient ColorOverLifetimeSecond { get; set; } = new();

    public Curve SizeOverLifetime { get; set; } = new(new[] { new CurveKey(0f, 1f, -1f, -1f), new CurveKey(1f, 0f, -1f, -1f) });

    /// <summary>A speed factor over the life; full speed all the way unless the template sets a curve.</summary>
    public Curve SpeedOverLifetime { get; set; } = new(new[] { new CurveKey(0f, 1f), new CurveKey(1f, 1f) });

    /// <summary>Particles move in world space, left behind when the system moves, instead of travelling with it.</summary>
    public bool WorldSpace { get; set; }

    public bool IsPlaying { get; set; }

    public bool HasActiveParticles => _activeParticles.Count > 0;

    /// <summary>Particles alive now.</summary>
    public int ActiveParticleCount => _activeParticles.Count;

    /// <summary>The image of the live particle at <paramref name="index"/>, oldest first.</summary>
    public UiImage GetParticleImage(int index) => _activeParticles[index].Image;

    public virtual void Init()
    {
    }

    public abstract void Play();

    public abstract void Stop();

    protected override void OnActivated()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDeactivated()
    {
        Stop();
        for (var i = _activeParticles.Count - 1; i >= 0; i--)
        {
            var particle = _activeParticles[i];
            particle.Hide();
            _particlesPool.Push(particle);
        }
        _activeParticles.Clear();
    }

    /// <summary>Emits one particle from the system's place.</summary>
    public void InitParticle()
    {
        var particle = _particlesPool.Count > 0 ? _particlesPool.Pop() : CreateParticle();
        var (solid, gradient) = PickColor();
        particle.Prepare(WorldSpace, solid, gradient, EmissionDirectionSpread());
        _activeParticles.Add(particle);
    }

    public void UpdateParticles(float deltaTime)
    {
        for (var i = _activeParticles.Count - 1; i >= 0; i--)
        {
            var particle = _activeParticles[i];
            if (particle.Update(deltaTime)) continue;
            _particlesPool.Push(particle);
            _activeParticles.RemoveAt(i);
        }
    }

    private SingleParticle CreateParticle()
    {
        var node = Node.AddChild("Particle");
        node.SetActive(false);
        node.Add<UiRect>().SizeDelta = _particleSize;
        var image = node.Add<UiImage>();
        image.Sprite = Particle;
        // Particles are decoration: a sparkle must never swallow the tap meant for what lies under it.
        image.RaycastTarget = false;
        if (Material is not null) UiMaterial.Apply(Material, image);
        return new SingleParticle(image, this);
    }

    private (Color? Solid, ColorGradient? Gradient) PickColor() => colorMode switch
    {
        ColorMode.SolidColor => (SolidColorFirst, null),
        ColorMode.RandomBetweenTwoColors => (Randomizer.Fifty() ? SolidColorFirst : SolidColorSecond, null),
        ColorMode.Gradient => (null, ColorOverLifetimeFirst),
        ColorMode.RandomBetweenTwoGradient => (null, Randomizer.Fifty() ? ColorOverLifetimeFirst : ColorOverLifetimeSecond),
        _ => throw new InvalidOperationException($"Unknown particle colour mode {colorMode}"),
    };

    private Vector3 EmissionDirectionSpread()
    {
        var half = EmissionAngle / 2f;
        var degrees = GameRandom.Current.Range(-half, half);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var direction = Vector3.Transform(new Vector3(EmissionDirection, 0f), turn);
        var length = direction.Length();
        return length > _MIN_DIRECTION_LENGTH ? direction / length : Vector3.Zero;
    }

    /// <summary>One particle: its image, age, place, direction and colour over its life.</summary>
    public sealed class SingleParticle
    {
        private readonly UiImage _image;
        private readonly UITinyParticlesSystemBase _controller;
        private float _lifetime;
        private Vector3 _currentPosition;
        private Vector3 _emissionAngle;
        // The colour as a function of the life fraction; none for a solid colour, which is set once.
        private ColorGradient? _getColorFunc;
        private bool _worldSpace;

        internal SingleParticle(UiImage image, UITinyParticlesSystemBase controller)
        {
            _image = image;
            _controller = controller;
        }

        public UiImage Image => _image;

        internal void Prepare(bool worldSpace, Color? solid, ColorGradient? gradient, Vector3 direction)
        {
            var node = _image.Node;
            node.SetActive(true);
            _lifetime = 0f;
            _worldSpace = worldSpace;
            node.LocalPosition = Vector3.Zero;
            _currentPosition = worldSpace ? node.Position : Vector3.Zero;
            _getColorFunc = gradient;
            if (solid is { } color) _image.Color = color;
            _emissionAngle = direction;
        }

        internal void Hide() => _image.Node.SetActive(false);

        /// <summary>Moves the particle on by one frame; false when its life is over.</summary>
        internal bool Update(float deltaTime)
        {
            var c = _controller;
            if (_lifetime >= c.Lifetime)
            {
                Hide();
                return false;
            }
            _lifetime += deltaTime;
            var t = c.Lifetime > 0f ? Math.Clamp(_lifetime / c.Lifetime, 0f, 1f) : 1f;
            if (_getColorFunc is { } gradient) _image.Color = gradient.Evaluate(t);
            var node = _image.Node;
            node.LocalEuler = new Vector3(0f, 0f, c.Rotation * _lifetime);
            // The fall grows with age rather than being summed per frame, as the effects were authored with.
            _currentPosition += _emissionAngle * (c.SpeedOverLifetime.Evaluate(t) * c.Speed * deltaTime * _SPEED_FACTOR)
                                + Vector3.UnitY * (c.Gravity * _lifetime);
            if (_worldSpace) node.Position = _currentPosition;
            else node.LocalPosition = _currentPosition;
            node.LocalScale = new Vector3(c.SizeOverLifetime.Evaluate(t) * c.Size);
            return true;
        }
    }
}
