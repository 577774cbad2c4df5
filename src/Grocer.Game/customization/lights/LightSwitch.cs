using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>A wall switch for one circuit ("Store" or "Storage"); E flips it.</summary>
public sealed class LightSwitch : Component, IInteractable
{
    public string m_Section = InteriorSpotLight.StoreSection;
    /// <summary>The lever: tilted up while on, down while off.</summary>
    public Transform? m_Lever;
    public float m_LeverAngle = 18f;

    public InteractactableType Type => InteractactableType.LIGHT_SWITCH;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => LightCircuit.For(World, m_Section)?.TurnOn == true ? "_turnOff" : "_turnOn";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public bool InstantInteract()
    {
        var circuit = LightCircuit.For(World, m_Section);
        if (circuit is not null)
        {
            bool wasOn = circuit.TurnOn;
            circuit.TurnOn = !wasOn;
            SFXManager.Find()?.PlaySwitchSFX(!wasOn);
            if (m_Lever is not null)
            {
                World.Tweens().KillTweensOf(m_Lever);
                World.Tweens().LocalRotate(m_Lever, LeverAngles(!wasOn), 0.12f).SetTarget(m_Lever);
            }
        }

        var tutorial = World.Find<ILightsTutorial>();
        if (tutorial is not null && !tutorial.Lights && tutorial.LightsHintShown)
        {
            tutorial.ShowLightsTutorial(false);
        }

        return false;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    protected override void Start()
    {
        if (m_Lever is not null)
        {
            m_Lever.LocalRotation = MathEx.Euler(LeverAngles(LightCircuit.For(World, m_Section)?.TurnOn == true));
        }
    }

    private System.Numerics.Vector3 LeverAngles(bool on) => new(on ? -m_LeverAngle : m_LeverAngle, 0f, 0f);
}

/// <summary>The tutorial's lights step, registered by the tutorial when it exists.</summary>
public interface ILightsTutorial
{
    bool Lights { get; }

    bool LightsHintShown { get; }

    /// <summary>False closes the hint and marks the step done.</summary>
    void ShowLightsTutorial(bool show);
}

/// <summary>Fills the switch's slot among the player's controllers; a switch never enters an interaction.</summary>
public sealed class LightSwitchInteraction : Interaction
{
    public LightSwitchInteraction() => Type = InteractactableType.LIGHT_SWITCH;

    public override IInteractable? Interactable
    {
        get => null;
        set { }
    }

}
