using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Game.Toolkit;

/// <summary>
/// Makes a model glow briefly when it is hit: the emission colour of each renderer's material goes
/// to the flash colour over <c>_flashDuration</c> seconds and back to transparent black over as long.
/// Renderers of inactive objects are skipped.
/// </summary>
public sealed class FlasherComponent : Behaviour
{
    /// <summary>The material colour that is animated.</summary>
    public const string EMISSION_COLOR_PROPERTY = "_EmissionColor";

    [SerializeField]
    private Renderer[] _meshRenderers = [];

    [SerializeField]
    private Renderer[] _skinnedMeshRenderers = [];

    [SerializeField]
    private Color _flashColor = new(1f, 1f, 1f, 1f);

    [Minimum(0)]
    [SerializeField]
    private float _flashDuration = 0.1f;

    private Flash[] _meshFlashes = [];
    private Flash[] _skinnedFlashes = [];

    /// <summary>Flashes the mesh renderers, then the renderers of the model's moving parts.</summary>
    public void DoFlash()
    {
        Play(_meshFlashes);
        Play(_skinnedFlashes);
    }

    /// <summary>Ends a flash in progress and clears the flash colour at once, for a unit used again from a pool.</summary>
    public void ResetFlash()
    {
        Clear(_meshFlashes);
        Clear(_skinnedFlashes);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _meshFlashes = Prepare(_meshRenderers);
        _skinnedFlashes = Prepare(_skinnedMeshRenderers);
    }

    private Flash[] Prepare(Renderer[] renderers)
    {
        var flashes = new Flash[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            flashes[i] = new Flash(renderers[i], _flashColor, _flashDuration);
        }

        return flashes;
    }

    private static void Play(Flash[] flashes)
    {
        foreach (var flash in flashes)
        {
            flash.Play();
        }
    }

    private static void Clear(Flash[] flashes)
    {
        foreach (var flash in flashes)
        {
            flash.Clear();
        }
    }

    /// <summary>The flash of one renderer, with its delegates made once so that a flash allocates nothing.</summary>
    private sealed class Flash
    {
        private readonly Renderer _renderer;
        private readonly Color _color;
        private readonly float _duration;
        private readonly Func<Color> _get;
        private readonly Action<Color> _set;
        private readonly Action _back;

        public Flash(Renderer renderer, Color color, float duration)
        {
            _renderer = renderer;
            _color = color;
            _duration = duration;
            _get = () => _renderer.Material.GetColor(EMISSION_COLOR_PROPERTY);
            _set = value => _renderer.Material.SetColor(EMISSION_COLOR_PROPERTY, value);
            _back = () => To(Color.Clear);
        }

        public void Play()
        {
            if (_renderer.IsDestroyed || !_renderer.GameObject.ActiveInHierarchy)
            {
                return;
            }

            Tweens.Kill(_renderer.Material);
            To(_color).OnComplete(_back);
        }

        public void Clear()
        {
            if (_renderer.IsDestroyed)
            {
                return;
            }

            Tweens.Kill(_renderer.Material);
            _set(Color.Clear);
        }

        private Tween To(Color color) => Tweens.To(_get, _set, color, _duration).SetTarget(_renderer.Material);
    }
}
