/*
 * Checks the scene tree through Node's own members: path lookup, parenting, sibling order,
 * activity, destruction, component search and the SoughtInBranch counts. BuildTree supplies the
 * usual tree, with two children named "a" so that a lookup by name has to choose; two tests build
 * smaller trees of their own. Every test makes its nodes afresh, so nothing is shared between
 * them. Inside a test the order matters: nodes are fetched by path before the moves that would
 * change those paths, and later asserts build on the earlier changes.
 */
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Tests.Scene;

public class NodeTests
{
    /// <summary>root → a(b(c)), a(x) [a second "a"], d.</summary>
    private static Node BuildTree()
    {
        var root = new Node("root");
        var a = root.AddChild(new Node("a"));
        var b = a.AddChild(new Node("b"));
        b.AddChild(new Node("c"));
        // The root's children end up as index 0 "a" (holding b), index 1 "a" (holding x) and index
        // 2 "d"; tests that call GetChild rely on this order.
        var secondA = root.AddChild(new Node("a"));
        secondA.AddChild(new Node("x"));
        root.AddChild(new Node("d"));
        return root;
    }

    /// <summary>
    /// The path starts below the node that is searched, while GetPath includes the root's name.
    /// Empty steps from doubled, leading or trailing slashes are skipped, so "a//b" and "/a/b/"
    /// both lead to root/a/b.
    /// </summary>
    [Theory]
    [InlineData("a/b/c", "root/a/b/c")]
    [InlineData("a/b", "root/a/b")]
    [InlineData("d", "root/d")]
    [InlineData("a//b", "root/a/b")]
    [InlineData("/a/b/", "root/a/b")]
    public void Find_follows_the_path_of_child_names(string path, string expectedPath)
    {
        var found = BuildTree().Find(path);

        Assert.NotNull(found);
        Assert.Equal(expectedPath, found.GetPath());
    }

    /// <summary>
    /// Names match by case, so "A/b" fails, and "root" fails because the searched node is not a
    /// candidate itself. A path with no names in it, such as "" or "//", gives null rather than the
    /// starting node.
    /// </summary>
    [Theory]
    [InlineData("a/x")] // only the first "a" is searched
    [InlineData("a/b/missing")]
    [InlineData("missing/b")]
    [InlineData("a/b/c/deeper")]
    [InlineData("A/b")]
    [InlineData("root")]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("//")]
    public void Find_answers_null_when_a_step_is_missing(string path)
    {
        Assert.Null(BuildTree().Find(path));
    }

    [Fact]
    public void Find_takes_the_first_child_of_a_name_and_follows_sibling_order()
    {
        var root = BuildTree();
        var first = root.GetChild(0);
        var second = root.GetChild(1);

        Assert.Same(first, root.Find("a"));

        // The order becomes second, first, d. The lookup of "a" now enters the branch that holds
        // x, so "a/x", which gave null before, is found.
        second.SetAsFirstSibling();

        Assert.Same(second, root.Find("a"));
        Assert.NotNull(root.Find("a/x"));
        Assert.Equal(1, first.SiblingIndex);
    }

    [Fact]
    public void SetParent_appends_and_refuses_a_cycle()
    {
        var root = BuildTree();
        var a = root.Find("a")!;
        var c = root.Find("a/b/c")!;
        var d = root.Find("d")!;

        // Node a already holds b at index 0, so d is appended at index 1 and leaves the root's
        // children.
        d.SetParent(a);

        Assert.Same(a, d.Parent);
        Assert.Equal(1, d.SiblingIndex);
        Assert.DoesNotContain(d, root.Children);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // A refused move must leave the tree as it was, so a still hangs under root after both
        // exceptions.
        Assert.Same(root, a.Parent);
    }

    [Fact]
    public void SiblingIndex_moves_within_the_parent_and_clamps()
    {
        var root = new Node("root");
        var n0 = root.AddChild(new Node("0"));
        var n1 = root.AddChild(new Node("1"));
        var n2 = root.AddChild(new Node("2"));

        n0.SetAsLastSibling();
        Assert.Equal(new[] { n1, n2, n0 }, root.Children);

        // An index below zero is clamped to 0, which takes n0 from the end back to the front.
        n0.SiblingIndex = -5;
        Assert.Equal(new[] { n0, n1, n2 }, root.Children);

        n2.SiblingIndex = 1;
        Assert.Equal(new[] { n0, n2, n1 }, root.Children);
    }

    [Fact]
    public void Deactivating_a_parent_hides_its_descendants_and_restores_only_self_active_ones()
    {
        var root = BuildTree();
        var a = root.Find("a")!;
        var b = root.Find("a/b")!;
        var c = root.Find("a/b/c")!;
        // Node c is switched off by itself before its ancestor is, so that switching a on again
        // can show that c's own flag was kept.
        c.SetActive(false);

        a.SetActive(false);

        Assert.False(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(b.ActiveSelf);

        a.SetActive(true);

        Assert.True(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);
        Assert.False(c.ActiveSelf);

        c.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_a_node_under_an_inactive_parent_deactivates_its_subtree_until_it_leaves()
    {
        var root = BuildTree();
        var hidden = root.AddChild(new Node("hidden"));
        hidden.SetActive(false);
        var b = root.Find("a/b")!;
        var c = root.Find("a/b/c")!;

        b.SetParent(hidden);

        Assert.False(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(b.ActiveSelf);

        // With no parent, b has no inactive ancestor left, and its own flag stayed true
        // throughout, so b and c become active again.
        b.SetParent(null);

        Assert.True(b.ActiveInHierarchy);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_detaches_and_ends_components_children_first()
    {
        var journal = new List<string>();
        var root = new Node("root");
        var parent = root.AddChild(new Node("parent"));
        var child = parent.AddChild(new Node("child"));
        parent.AddComponent(new Support.Recorder { Journal = journal, Tag = "parent" });
        child.AddComponent(new Support.Recorder { Journal = journal, Tag = "child" });
        // Drops whatever the hooks wrote while the components were attached, leaving only the
        // destroy entries to compare.
        journal.Clear();

        parent.Destroy();
        // The second call must do nothing: a repeated hook would add a third entry to the journal.
        parent.Destroy();

        Assert.Empty(root.Children);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "child:destroy", "parent:destroy" }, journal);
        Assert.Null(parent.GetComponent<Support.Recorder>());
    }

    [Fact]
    public void Components_are_found_on_the_node_and_depth_first_below_it()
    {
        var root = BuildTree();
        var deep = root.Find("a/b/c")!.AddComponent<Support.Recorder>();
        var shallow = root.Find("d")!.AddComponent<Support.Recorder>();
        // Puts deep in an inactive branch. The default search still returns it first, because a
        // comes before d, while includeInactive: false passes over it to shallow.
        root.Find("a")!.SetActive(false);

        Assert.Same(deep, root.GetComponentInChildren<Support.Recorder>());
        Assert.Same(shallow, root.GetComponentInChildren<Support.Recorder>(includeInactive: false));
        Assert.Null(root.GetComponent<Support.Recorder>());

        var all = new List<Support.Recorder>();
        root.GetComponentsInChildren(all);
        Assert.Equal(new[] { deep, shallow }, all);

        // Only deep is left now, and it sits under the inactive a, so the search of active nodes
        // finds nothing.
        root.Find("d")!.RemoveComponent(shallow);
        Assert.Null(root.GetComponentInChildren<Support.Recorder>(includeInactive: false));
    }

    [Fact]
    public void Every_branch_counts_the_canvases_and_cameras_in_it_through_moves_copies_and_removals()
    {
        var root = BuildTree();
        var a = root.Find("a")!;
        var b = root.Find("a/b")!;
        var c = root.Find("a/b/c")!;
        var x = root.GetChild(1).GetChild(0);
        var d = root.Find("d")!;
        // The canvas on c counts for c, b, a and root, and the camera on d counts for d and root,
        // which gives root 2. The Recorder on d adds nothing, so d stays at 1.
        var canvas = c.AddComponent<Isleworks.Engine.UI.Canvas>();
        d.AddComponent<Isleworks.Engine.Rendering.CameraView>();
        d.AddComponent<Support.Recorder>();

        Assert.Equal((2, 1, 1, 1, 0), (root.SoughtInBranch, a.SoughtInBranch, b.SoughtInBranch, d.SoughtInBranch, x.SoughtInBranch));

        // A branch moved keeps its count and takes it from its old parents to its new ones.
        b.SetParent(d);
        Assert.Equal((2, 0, 2), (root.SoughtInBranch, a.SoughtInBranch, d.SoughtInBranch));

        // A copy counts what it copied; put into the tree, it adds to every parent above it.
        var copy = Node.Instantiate(d, x);
        // The copy holds the camera and the moved canvas, 2 in all, so root goes from 2 to 4 and x
        // from 0 to 2.
        Assert.Equal((2, 4, 2), (copy.SoughtInBranch, root.SoughtInBranch, x.SoughtInBranch));

        // Only the original canvas goes: root falls from 4 to 3 and d from 2 to 1, while the copy
        // under x keeps its own.
        c.RemoveComponent(canvas);
        Assert.Equal((3, 1), (root.SoughtInBranch, d.SoughtInBranch));

        // Destroying the copy takes its 2 off each parent above it, leaving root with just the
        // camera on d.
        copy.Destroy();
        Assert.Equal((1, 0), (root.SoughtInBranch, x.SoughtInBranch));
    }
}
