using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Composition;

/// <summary>
/// Builds templates through a container, so that the new objects' injected fields are filled from
/// it before their creation calls. Every container resolves this to itself.
/// </summary>
public interface IInstantiator
{
    /// <summary>Builds <paramref name="template"/> at world <paramref name="position"/> and <paramref name="rotation"/> under <paramref name="parent"/>.</summary>
    GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null);

    /// <summary>Builds <paramref name="template"/> under <paramref name="parent"/> with the local pose its file gives.</summary>
    GameObject Instantiate(Template template, Transform? parent = null);
}
