using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// What the layout of one canvas finds on its own object and on the objects above it: the canvas
    /// groups there and whether another canvas sits above. Each is found again only once the objects'
    /// components (a join, a destruction, a removal) or the canvas's ancestors have changed: a big
    /// battle asks after every soldier's life bar twice a frame, and walking the components of each
    /// bar and of its soldier for the answer cost more than the rest of the question.
    /// </summary>
    private sealed class CanvasLookup
    {
        private readonly List<CanvasGroup> _ownGroups = new(1);
        private readonly List<Level> _above = new(4);
        private GameObject? _object;
        private int _objectVersion;
        private bool _aboveFound;
        private bool _canvasAbove;

        /// <summary>Drops what was found, for a canvas not looked at yet.</summary>
        public void Forget()
        {
            _object = null;
            _ownGroups.Clear();
            _above.Clear();
            _aboveFound = false;
            _canvasAbove = false;
        }

        /// <summary><paramref name="state"/> with every canvas group on <paramref name="gameObject"/> applied, in component order.</summary>
        public VisitState ApplyOwnGroups(GameObject gameObject, VisitState state)
        {
            if (!ReferenceEquals(gameObject, _object) || gameObject.ComponentsVersion != _objectVersion)
            {
                FindOwnGroups(gameObject);
            }

            for (var i = 0; i < _ownGroups.Count; i++)
            {
                state = state.With(_ownGroups[i]);
            }

            return state;
        }

        /// <summary>
        /// What a canvas under <paramref name="parent"/> needs from above: false when another canvas
        /// sits there (so it is no root, as <see cref="Canvas.IsRootCanvas"/> says), else the state of
        /// the canvas groups above it (the first live one of each object, from the nearest up).
        /// </summary>
        public bool TryScanAbove(Transform? parent, out VisitState above)
        {
            if (!_aboveFound || !IsAboveUnchanged(parent))
            {
                ScanAbove(parent);
            }

            above = Unfaded;
            if (_canvasAbove)
            {
                return false;
            }

            for (var i = 0; i < _above.Count; i++)
            {
                if (_above[i].Group is { } group)
                {
                    above = above.With(group);
                }
            }

            return true;
        }

        private void FindOwnGroups(GameObject gameObject)
        {
            _object = gameObject;
            _objectVersion = gameObject.ComponentsVersion;
            _ownGroups.Clear();
            var components = gameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group)
                {
                    _ownGroups.Add(group);
                }
            }
        }

        /// <summary>Whether the objects above are the ones scanned, in the same order, with the same components (up to a canvas, or to the top).</summary>
        private bool IsAboveUnchanged(Transform? parent)
        {
            var t = parent;
            for (var i = 0; i < _above.Count; i++)
            {
                var level = _above[i];
                if (t is null || !ReferenceEquals(t, level.Transform) || t.GameObject.ComponentsVersion != level.Version)
                {
                    return false;
                }

                t = t.Parent;
            }

            return _canvasAbove || t is null;
        }

        private void ScanAbove(Transform? parent)
        {
            _above.Clear();
            _aboveFound = true;
            _canvasAbove = false;
            for (var t = parent; t is not null; t = t.Parent)
            {
                var gameObject = t.GameObject;
                var components = gameObject.ComponentList;
                CanvasGroup? group = null;
                var canvas = false;
                for (var i = 0; i < components.Count; i++)
                {
                    var component = components[i];
                    if (component.IsDestroyed)
                    {
                        continue;
                    }

                    if (component is Canvas)
                    {
                        canvas = true;
                        break;
                    }

                    group ??= component as CanvasGroup;
                }

                _above.Add(new Level(t, gameObject.ComponentsVersion, group));
                if (canvas)
                {
                    _canvasAbove = true;
                    return;
                }
            }
        }

        /// <summary>One object above the canvas: its components' version when scanned and its first live canvas group.</summary>
        private readonly record struct Level(Transform Transform, int Version, CanvasGroup? Group);
    }
}
