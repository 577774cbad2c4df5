/*
 * Tests the behaviour tree nodes and the blackboard by ticking small trees built from lambdas.
 * Counters captured by those lambdas show which children ran and how often an action was started
 * or aborted. The recurring rule is that selectors and sequences begin again at their first child
 * on each tick, so an earlier child can take over from, or cut off, an action left running by the
 * tick before.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.Behaviour;

public sealed class BehaviourTreeTests
{
    [Theory]
    // selector or sequence, child results, expected, children ticked
    [InlineData(true, "FFS", NodeStatus.Success, 3)]
    [InlineData(true, "FRS", NodeStatus.Running, 2)]
    [InlineData(true, "FFF", NodeStatus.Failure, 3)]
    [InlineData(false, "SSF", NodeStatus.Failure, 3)]
    [InlineData(false, "SRS", NodeStatus.Running, 2)]
    [InlineData(false, "SSS", NodeStatus.Success, 3)]
    public void Composites_walk_their_children(bool selector, string results, NodeStatus expected, int ticked)
    {
        // Counts ticked children, which shows that a composite stops at the one that decides: for
        // a selector over F, R, S the running second child settles the result, and the third is
        // not ticked.
        int count = 0;
        // Each letter becomes an action with a fixed result; R falls to the default arm and means
        // Running.
        var children = results.Select(r => (BtNode)new BtAction(() =>
        {
            count++;
            return r switch { 'S' => NodeStatus.Success, 'F' => NodeStatus.Failure, _ => NodeStatus.Running };
        })).ToArray();
        BtNode tree = selector ? new BtSelector(children) : new BtSequence(children);

        Assert.Equal(expected, tree.Tick());
        Assert.Equal(ticked, count);
    }

    [Fact]
    public void A_higher_branch_that_comes_true_aborts_the_running_lower_one_once()
    {
        bool urgent = false;
        int starts = 0, aborts = 0, urgentTicks = 0;
        // The second and third arguments are the start and abort callbacks. Start is called when
        // the action begins, not on the later ticks while it runs.
        var lower = new BtAction(() => NodeStatus.Running, () => starts++, () => aborts++);
        var tree = new BtSelector(
            new BtSequence(new BtCondition(() => urgent), new BtAction(() =>
            {
                urgentTicks++;
                return NodeStatus.Running;
            })),
            lower);

        Assert.Equal(NodeStatus.Running, tree.Tick());
        Assert.Equal(NodeStatus.Running, tree.Tick());
        // Two ticks have passed, yet only one start is counted, because the action was still
        // running at the second.
        Assert.True(lower.IsRunning);
        Assert.Equal((1, 0), (starts, aborts));

        urgent = true;
        tree.Tick();
        // The second urgent tick must not abort the lower action again, as it is no longer
        // running.
        tree.Tick();

        Assert.False(lower.IsRunning);
        Assert.Equal((1, 1), (starts, aborts));
        Assert.Equal(2, urgentTicks);

        // With the condition false the selector falls through to the lower action, which starts
        // afresh because its earlier run was aborted.
        urgent = false;
        tree.Tick();
        Assert.Equal((2, 1), (starts, aborts));
    }

    [Fact]
    public void A_failing_condition_above_a_running_action_in_a_sequence_aborts_it()
    {
        bool go = true;
        int aborts = 0;
        var walk = new BtAction(() => NodeStatus.Running, abort: () => aborts++);
        var tree = new BtSequence(new BtCondition(() => go), walk);
        tree.Tick();
        go = false;

        // The condition is asked again although the action after it was running; its failure fails
        // the sequence and aborts the action in the same tick.
        Assert.Equal(NodeStatus.Failure, tree.Tick());
        Assert.Equal(1, aborts);
        Assert.False(walk.IsRunning);
    }

    [Theory]
    [InlineData(NodeStatus.Success, NodeStatus.Failure)]
    [InlineData(NodeStatus.Failure, NodeStatus.Success)]
    [InlineData(NodeStatus.Running, NodeStatus.Running)]
    public void The_inverter_swaps_the_outcome(NodeStatus child, NodeStatus expected) =>
        Assert.Equal(expected, new BtInverter(new BtAction(() => child)).Tick());

    [Fact]
    public void The_blackboard_answers_only_for_the_stored_type()
    {
        var board = new Blackboard();
        board.Set("isHelpingParam", true);
        Assert.True(board.Get<bool>("isHelpingParam"));
        // A key stored as bool is not found when asked for as string, so no cast error arises.
        Assert.False(board.TryGet<string>("isHelpingParam", out _));
        Assert.Null(board.Get<string>("missing"));
    }
}
