using RingRally.Engine.Core;

namespace RingRally.Game.Tests.Spine;

/// <summary>Sits beside the real receivers and notes which of the watched messages arrived, in order.</summary>
public sealed class MessageProbe : Behaviour
{
    public List<string> Seen { get; } = new();

    public void PustiIgracIzgubioSound() => Seen.Add(nameof(PustiIgracIzgubioSound));

    public void PustiHitSound() => Seen.Add(nameof(PustiHitSound));

    public void UgasiIgraca(SceneObject igrac) => Seen.Add(nameof(UgasiIgraca) + ":" + igrac.Parent?.Parent?.Name);

    public void OkreniIgrace(string ime) => Seen.Add(nameof(OkreniIgrace) + ":" + ime);
}
