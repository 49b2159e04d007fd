using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Game.Toolkit;

/// <summary>
/// Makes a model glow briefly when it is hit: the emission colour of each renderer's material goes
/// to the flash colour over <c>_flashDuration</c> seconds and back to transparent black over as long.
/// Renderers of inactive objects are skipped: one hidden while it flashed goes on with that flash.
/// </summary>
/// <remarks>
/// The renderers a hit flashes together share one tween (a <see cref="FlashRun"/>) that sets each of
/// them from the colour it had when the tween started, as a tween of its own would. A soldier has
/// ten renderers and a big battle hits hundreds of soldiers a second: one tween a hit instead of ten
/// to kill, make and step.
/// </remarks>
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

    /// <summary>The mesh renderers' flashes, then those of the model's moving parts.</summary>
    private Flash[] _flashes = [];

    private readonly Stack<FlashRun> _freeRuns = new();

    /// <summary>Flashes the mesh renderers, then the renderers of the model's moving parts.</summary>
    public void DoFlash()
    {
        var playable = 0;
        foreach (var flash in _flashes)
        {
            if (flash.IsPlayable)
            {
                Detach(flash);
                playable++;
            }
        }

        if (playable == 0)
        {
            return;
        }

        var run = _freeRuns.Count > 0 ? _freeRuns.Pop() : new FlashRun(this);
        foreach (var flash in _flashes)
        {
            if (flash.IsPlayable)
            {
                run.Attach(flash);
            }
        }

        run.Start();
    }

    /// <summary>Ends a flash in progress and clears the flash colour at once, for a unit used again from a pool.</summary>
    public void ResetFlash()
    {
        foreach (var flash in _flashes)
        {
            if (!flash.Renderer.IsDestroyed)
            {
                Detach(flash);
                flash.Renderer.Material.EmissionColor = Color.Clear;
            }
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _flashes = new Flash[_meshRenderers.Length + _skinnedMeshRenderers.Length];
        for (var i = 0; i < _meshRenderers.Length; i++)
        {
            _flashes[i] = new Flash(_meshRenderers[i]);
        }

        for (var i = 0; i < _skinnedMeshRenderers.Length; i++)
        {
            _flashes[_meshRenderers.Length + i] = new Flash(_skinnedMeshRenderers[i]);
        }

        // The run of the first hit, made with the model (mostly while a level loads), not at that hit.
        _freeRuns.Push(new FlashRun(this));
    }

    /// <summary>Takes <paramref name="flash"/> out of the run that drives it, ending that run when it drives no other.</summary>
    private void Detach(Flash flash)
    {
        if (flash.Run is { } run && run.Detach(flash))
        {
            _freeRuns.Push(run);
        }
    }

    /// <summary>One renderer's part in the flashes: the run driving it now and the colour it started that run's tween from.</summary>
    private sealed class Flash(Renderer renderer)
    {
        public Renderer Renderer { get; } = renderer;

        public FlashRun? Run { get; set; }

        public Vector4 From { get; set; }

        public bool IsPlayable => !Renderer.IsDestroyed && Renderer.GameObject.ActiveInHierarchy;
    }

    /// <summary>
    /// The renderers one hit flashed, driven by one tween: to the flash colour, then back to clear.
    /// A renderer flashed again, or cleared, leaves its run; the run ends when it has none left.
    /// Its delegates are made once, so that a flash allocates nothing.
    /// </summary>
    private sealed class FlashRun
    {
        private readonly FlasherComponent _owner;
        private readonly Flash[] _members;
        private readonly Func<float> _start;
        private readonly Action<float> _apply;
        private readonly Action _back;
        private readonly Action _end;
        private int _count;
        private int _live;
        private Vector4 _to;
        private Tween _tween;

        public FlashRun(FlasherComponent owner)
        {
            _owner = owner;
            _members = new Flash[owner._flashes.Length];
            _start = CaptureStart;
            _apply = Apply;
            _back = Back;
            _end = End;
        }

        public void Attach(Flash flash)
        {
            flash.Run = this;
            _members[_count++] = flash;
            _live++;
        }

        /// <summary>Lets go of <paramref name="flash"/>; true when that ended the run (it is then free for another hit).</summary>
        public bool Detach(Flash flash)
        {
            flash.Run = null;
            if (--_live > 0)
            {
                return false;
            }

            _tween.Kill();
            _count = 0;
            return true;
        }

        public void Start() => To(_owner._flashColor).OnComplete(_back);

        private Tween To(Color color)
        {
            _to = color.ToVector4();
            // The tween's own value runs from 0 to 1 (the eased progress, as it is): each renderer is
            // set from that, with the start colour read when the tween starts.
            _tween = Tweens.To(_start, _apply, 1f, _owner._flashDuration);
            return _tween;
        }

        private float CaptureStart()
        {
            for (var i = 0; i < _count; i++)
            {
                var flash = _members[i];
                if (flash.Run == this)
                {
                    flash.From = flash.Renderer.Material.EmissionColor.ToVector4();
                }
            }

            return 0f;
        }

        private void Apply(float progress)
        {
            for (var i = 0; i < _count; i++)
            {
                var flash = _members[i];
                if (flash.Run == this)
                {
                    flash.Renderer.Material.EmissionColor = Color.FromVector4(Vector4.Lerp(flash.From, _to, progress));
                }
            }
        }

        private void Back() => To(Color.Clear).OnComplete(_end);

        private void End()
        {
            for (var i = 0; i < _count; i++)
            {
                if (_members[i].Run == this)
                {
                    _members[i].Run = null;
                }
            }

            _count = 0;
            _live = 0;
            _owner._freeRuns.Push(this);
        }
    }
}
