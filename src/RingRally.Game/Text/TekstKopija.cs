using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Text;

/// <summary>
/// Shows what another text shows: one language slot feeds several objects (four clouds, four
/// ready markers). Text, font, material and the loader's scale factor follow the source.
/// </summary>
public class TekstKopija : Behaviour
{
    public TextMesh? Izvor;

    private Vector3 _osnovaIzvora = Vector3.One;
    private Vector3 _osnova = Vector3.One;
    private Vector3 _poslednjaSkalaIzvora;
    private string? _poslednjiTekst;
    private string? _poslednjiFont;
    private Material? _poslednjiMaterijal;

    /// <summary>Ties this copy to its source; both scales are taken now, before any language is loaded.</summary>
    public void Povezi(TextMesh izvor)
    {
        Izvor = izvor;
        _osnovaIzvora = izvor.Transform.LocalScale;
        _osnova = Transform.LocalScale;
    }

    protected override void Activated() => Prepisi();

    protected override void FrameStep() => Prepisi();

    private void Prepisi()
    {
        if (Izvor is null || Owner.GetComponent<TextMesh>() is not { } t)
        {
            return;
        }

        var skala = Izvor.Transform.LocalScale;
        if (Izvor.Text == _poslednjiTekst && Izvor.Font == _poslednjiFont && ReferenceEquals(Izvor.Material, _poslednjiMaterijal)
            && skala == _poslednjaSkalaIzvora)
        {
            return;
        }

        _poslednjiTekst = t.Text = Izvor.Text;
        _poslednjiFont = t.Font = Izvor.Font;
        _poslednjiMaterijal = t.Material = Izvor.Material;
        _poslednjaSkalaIzvora = skala;
        var faktor = new Vector3(
            _osnovaIzvora.X != 0 ? skala.X / _osnovaIzvora.X : 1,
            _osnovaIzvora.Y != 0 ? skala.Y / _osnovaIzvora.Y : 1,
            _osnovaIzvora.Z != 0 ? skala.Z / _osnovaIzvora.Z : 1);
        Transform.LocalScale = _osnova * faktor;
    }
}
