/*
 * Lets a test script an interactable and check which uses reached it. The interface's properties
 * pass on public fields, and each interact method records its call before answering. Answers start
 * as false, so a target left at its defaults refuses a use but still counts it.
 */
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

/// <summary>An interactable whose answers are set by the test and whose uses are counted.</summary>
public sealed class FakeInteractable : Component, IInteractable
{
    public InteractactableType Kind = InteractactableType.ONCE;
    public InteractionType Uses = InteractionType.INSTANT;
    public bool Continuous;
    public bool InstantAnswer;
    public bool HoldAnswer;
    public bool CustomAnswer;
    public string InstantHint = "_interact";
    public string HoldHint = "_carryHold";
    public string SecondHint = "_openCheckout";
    public string RepairHint = "_helpHold";
    public int Instants;
    public int Holds;
    public int Customs;
    /// <summary>
    /// A list and not a counter, so a test can check the hold flag and order of the repair calls.
    /// </summary>
    public readonly List<bool> RepairCalls = new();

    public InteractactableType Type => Kind;

    public bool ContinousInteraction => Continuous;

    public InteractionType InteractionType => Uses;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => InstantHint;

    public string HoldingInteractionHint => HoldHint;

    public string SecondInteractionHint => SecondHint;

    public string RepairInteractionHint => RepairHint;

    public bool InstantInteract()
    {
        Instants++;
        return InstantAnswer;
    }

    public bool HoldingInteract()
    {
        Holds++;
        return HoldAnswer;
    }

    public bool CustomInteract()
    {
        Customs++;
        return CustomAnswer;
    }

    /// <summary>
    /// Repair has no settable answer and reports false whatever isHold says.
    /// </summary>
    public bool RepairInteract(bool isHold)
    {
        RepairCalls.Add(isHold);
        return false;
    }
}
