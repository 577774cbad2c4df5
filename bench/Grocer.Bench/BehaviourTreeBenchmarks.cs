/*
 * Setup builds one tree over a shared blackboard, and each measured Tick first advances a counter
 * that the tree's opening condition reads, so the path through the tree varies between ticks.
 */
using BenchmarkDotNet.Attributes;
using Grocer.Engine;

namespace Grocer.Bench;

/// <summary>One tick of a tree shaped like the customer helper's: three conditions, a running walk, a fallback branch.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BehaviourTreeBenchmarks
{
    private BtNode m_Tree = null!;
    private int m_Ticks;

    [GlobalSetup]
    public void Setup()
    {
        var board = new Blackboard();
        board.Set("isHelpingParam", false);
        // The lambdas read the m_Ticks field itself, so they see each increment: at 6 the first
        // condition holds, at 7 it is false. Nothing here changes isHelpingParam, so the middle
        // action returns Failure when reached.
        m_Tree = new BtSelector(
            new BtSequence(
                new BtCondition(() => m_Ticks % 7 != 0),
                new BtCondition(() => true),
                new BtCondition(() => !board.Get<bool>("isHelpingParam")),
                new BtAction(() => NodeStatus.Running),
                new BtAction(() => NodeStatus.Success)),
            new BtAction(() => board.Get<bool>("isHelpingParam") ? NodeStatus.Running : NodeStatus.Failure),
            new BtSequence(new BtAction(() => NodeStatus.Success), new BtAction(() => NodeStatus.Running)));
    }

    [Benchmark]
    public NodeStatus Tick()
    {
        m_Ticks++;
        return m_Tree.Tick();
    }
}
