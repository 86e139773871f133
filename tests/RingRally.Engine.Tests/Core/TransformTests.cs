/*
 * Checks that values kept by objects and their transforms are renewed when something above them
 * changes. Each test builds a chain of root, middle and leaf, reads the leaf once so that there is
 * a kept value to go stale, then changes an ancestor and reads again. Matrices are compared bit by
 * bit with ones computed afresh from the local matrices.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Core;

/// <summary>World matrices and the shown flag are kept between reads; a change anywhere above must show at once.</summary>
public class TransformTests
{
    private readonly Harness _h = new();

    public static TheoryData<string> Changes => new() { "position", "rotation", "scale", "-0 over 0" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_any_ancestor_reaches_a_kept_world_matrix_with_the_bits_of_a_fresh_fold(string change)
    {
        var root = new SceneObject(_h.World, "Root");
        var middle = new SceneObject(_h.World, "Middle", root);
        var leaf = new SceneObject(_h.World, "Leaf", middle);
        root.Transform.LocalEulerAngles = new Vector3(0, 0, 33);
        middle.Transform.LocalPosition = new Vector3(1.5f, -2, 0);
        leaf.Transform.LocalPosition = new Vector3(0.25f, 0.5f, 0);
        // These reads fill the kept matrix and inverse; without them the later reads would compute
        // both for the first time and prove nothing about renewal.
        _ = leaf.Transform.WorldMatrix;
        _ = leaf.Transform.WorldInverse(out _);

        switch (change)
        {
            case "position": root.Transform.LocalPosition = new Vector3(3, 1, 0); break;
            case "rotation": middle.Transform.LocalEulerAngles = new Vector3(0, 180, 71); break;
            case "scale": root.Transform.LocalScale = new Vector3(2, 0.5f, 1); break;
            // -0 equals 0 in a float comparison, so a setter that skips equal values would leave
            // the old matrix in place.
            default: root.Transform.LocalPosition = new Vector3(-0f, 0, 0); break;
        }

        // The order runs from leaf to root and multiplies from the left. Float products can round
        // differently when grouped another way, so the grouping matters for equal bits.
        var fresh = leaf.Transform.LocalMatrix * middle.Transform.LocalMatrix * root.Transform.LocalMatrix;
        Assert.Equal(Bits(fresh), Bits(leaf.Transform.WorldMatrix));
        Assert.True(leaf.Transform.WorldInverse(out var inverse));
        Matrix4x4.Invert(fresh, out var freshInverse);
        Assert.Equal(Bits(freshInverse), Bits(inverse));
        Assert.Equal(Vector3.Transform(Vector3.Zero, fresh), leaf.WorldPosition);
    }

    [Fact]
    public void The_kept_shown_flag_follows_an_ancestor_hidden_shown_and_destroyed()
    {
        var root = new SceneObject(_h.World, "Root");
        var leaf = new SceneObject(_h.World, "Leaf", new SceneObject(_h.World, "Middle", root));
        Assert.True(leaf.IsShown);
        root.SetActive(false);
        Assert.False(leaf.IsShown);
        root.SetActive(true);
        Assert.True(leaf.IsShown);
        // Destroys the middle object, so the leaf must be hidden and no longer found by name
        // although the root is still there.
        leaf.Parent!.Destroy();
        Assert.False(leaf.IsShown);
        Assert.Null(_h.World.Find("Leaf"));
    }

    /// <summary>
    /// Reads row by row: i = 6 is row 1, column 2. Comparing as integers tells -0 from 0, which
    /// float equality does not.
    /// </summary>
    private static int[] Bits(Matrix4x4 m) =>
        Enumerable.Range(0, 16).Select(i => BitConverter.SingleToInt32Bits(m[i / 4, i % 4])).ToArray();
}
