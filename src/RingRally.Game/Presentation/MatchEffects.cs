using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Particles;
using RingRally.Engine.Physics;
using RingRally.Game.Presentation.Layout;

namespace RingRally.Game.Presentation;

/// <summary>
/// The match's particles: sparks where the ball meets a racket, a burst of dust and stars where
/// it knocks a player out, and confetti over the series result. Each effect is one emitter made
/// with the scene; a burst moves it to the spot and sends out a handful of its pooled particles.
/// </summary>
public sealed class MatchEffects : Behaviour
{
    private const int Sparks = 14;
    private const int Puffs = 16;
    private const int Stars = 7;
    private const int ConfettiBurst = 60;
    private const float ConfettiSeconds = 3.5f;

    public ParticleEmitter? Spark;
    public ParticleEmitter? Dust;
    public ParticleEmitter? Star;
    public ParticleEmitter? Confetti;

    /// <summary>Shown when the series is won: the confetti falls while it is first up.</summary>
    public SceneObject? SeriesResult;

    private readonly Action<Collider, Collider> _onContact;
    private bool _resultWasShown;
    private float _confettiLeft;

    public MatchEffects() => _onContact = Contact;

    protected override void Activated() => World.Physics.ContactBegan += _onContact;

    protected override void Deactivated() => World.Physics.ContactBegan -= _onContact;

    protected override void FrameStep()
    {
        var shown = SeriesResult?.IsShown ?? false;
        if (shown && !_resultWasShown)
        {
            StartConfetti();
        }

        _resultWasShown = shown;
        if (_confettiLeft > 0 && Confetti is not null)
        {
            _confettiLeft -= World.Time.DeltaTime;
            Confetti.Flowing = _confettiLeft > 0;
        }
    }

    private void Contact(Collider trigger, Collider other)
    {
        var at = trigger.WorldCenter;
        switch (other.Owner.Name)
        {
            case "ReketParent":
                Burst(Spark, at, Sparks);
                break;
            case "Teniser" when other.IsLive:
                Burst(Dust, at, Puffs);
                Burst(Star, at, Stars);
                break;
        }
    }

    private static void Burst(ParticleEmitter? emitter, Vector3 at, int count)
    {
        if (emitter is null)
        {
            return;
        }

        emitter.Transform.LocalPosition = at with { Z = emitter.Transform.LocalPosition.Z };
        emitter.Emit(count);
    }

    /// <summary>Confetti across the top of whatever the camera shows, a burst and then a flow.</summary>
    private void StartConfetti()
    {
        if (Confetti is null || World.MainCamera is not { } camera)
        {
            return;
        }

        var view = ViewRect.Of(camera);
        Confetti.Width = view.HalfWidth * 2.2f;
        Confetti.Transform.LocalPosition = new Vector3(view.CentreX, view.CentreY + view.HalfHeight + 0.3f, Confetti.Transform.LocalPosition.Z);
        Confetti.Emit(ConfettiBurst);
        Confetti.Flowing = true;
        _confettiLeft = ConfettiSeconds;
    }
}
