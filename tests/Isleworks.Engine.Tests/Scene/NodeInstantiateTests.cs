/*
 * Covers Node.Instantiate, which copies a tree of nodes with its components, and the
 * NodeCreation.Template scope that keeps originals asleep. BuildTemplate makes the sample tree
 * inside such a scope, and its Recorder components write to a journal the test passes in, which
 * shows who awoke and in what order. A copy made outside the scope is live and awakes, while one
 * made inside stays part of the template. The remaining tests follow activity down the hierarchy,
 * frame updates, and placement under a parent.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Scene;

public class NodeInstantiateTests
{
    /// <summary>
    /// Has one list for each way of copying: Shared is left to the default copy, and Own is
    /// replaced in OnCopied.
    /// </summary>
    private sealed class Holder : Component
    {
        public int Number { get; set; }

        public List<int> Shared { get; set; } = new();

        public List<int> Own { get; set; } = new();

        /// <summary>
        /// Runs on the copy with the original as its argument. Without it both components would
        /// hold the same list, and adding to the copy's would change the template's.
        /// </summary>
        protected override void OnCopied(Component original) => Own = new List<int>(((Holder)original).Own);
    }

    private static Node BuildTemplate(List<string> journal)
    {
        // The scope has to span the whole construction, since a component added to a live node
        // awakes at once. Returning from inside the block closes it, so the caller is outside the
        // scope again.
        using (NodeCreation.Template())
        {
            var root = new Node("model") { Layer = 3, LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2, 2, 2) };
            root.AddComponent(new Recorder { Journal = journal, Tag = "root" });
            root.AddComponent(new Holder { Number = 7 });
            var arm = root.AddChild(new Node("arm") { LocalRotation = EulerMath.FromEuler(0, 0, 45) });
            arm.AddComponent(new Recorder { Journal = journal, Tag = "arm" });
            var hidden = arm.AddChild(new Node("hand"));
            // Switches off one node in the middle of the tree, so tests can tell a node's own flag
            // from inactivity that comes from above.
            hidden.SetActive(false);
            // AddChild returns the child it was given, so "wrist" goes under "elbow" and not
            // beside it.
            arm.AddChild(new Node("elbow")).AddChild(new Node("wrist"));
            root.AddChild(new Node("leg"));
            return root;
        }
    }

    [Fact]
    public void Copy_has_the_same_tree_transforms_and_activity_but_new_nodes()
    {
        var template = BuildTemplate(new List<string>());

        var copy = Node.Instantiate(template);

        Assert.NotSame(template, copy);
        Assert.Equal("model", copy.Name);
        Assert.Equal(3, copy.Layer);
        Assert.Equal(new[] { "arm", "leg" }, copy.Children.Select(c => c.Name));
        Assert.NotSame(template.Find("arm"), copy.Find("arm"));
        Assert.Same(copy, copy.Find("arm")!.Parent);
        Approx.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        Approx.Equal(new Vector3(2, 2, 2), copy.LocalScale);
        Approx.SameRotation(template.Find("arm")!.LocalRotation, copy.Find("arm")!.LocalRotation);
        Assert.False(copy.Find("arm/hand")!.ActiveSelf);
        Assert.False(copy.IsTemplate);
        Assert.True(template.IsTemplate);

        // Moves a node of the copy after the fact to show that its transform is its own: the
        // template's arm must stay at zero.
        copy.Find("arm")!.LocalPosition = new Vector3(9, 9, 9);
        Approx.Equal(Vector3.Zero, template.Find("arm")!.LocalPosition);
    }

    [Fact]
    public void Components_are_copied_per_copy_and_point_at_the_copy_nodes()
    {
        var template = BuildTemplate(new List<string>());
        // Added before copying, so that the copy has content to take over: it ends with 1 and 2,
        // while the original keeps just 1.
        template.GetComponent<Holder>()!.Own.Add(1);

        var copy = Node.Instantiate(template);
        var original = template.GetComponent<Holder>()!;
        var copied = copy.GetComponent<Holder>()!;

        Assert.NotSame(original, copied);
        Assert.Same(copy, copied.Node);
        Assert.Same(copy.Find("arm"), copy.Find("arm")!.GetComponent<Recorder>()!.Node);
        Assert.Equal(7, copied.Number);
        Assert.Same(template.GetComponent<Recorder>(), copy.GetComponent<Recorder>()!.CopiedFrom);

        copied.Number = 8;
        copied.Own.Add(2);
        Assert.Equal(7, original.Number);
        Assert.Equal(new[] { 1 }, original.Own);
        Assert.Equal(new[] { 1, 2 }, copied.Own);
        Assert.Same(original.Shared, copied.Shared); // the default copy is shallow
    }

    [Fact]
    public void Template_components_never_awake_and_copies_awake_once_each()
    {
        var journal = new List<string>();
        var template = BuildTemplate(journal);

        Assert.Empty(journal);

        var copy = Node.Instantiate(template);
        // Here the source is a live copy, not a template. Its copy awakes as well, which gives the
        // second pair in the journal, but the source itself must not awake again. In each pair the
        // parent comes before the child.
        Node.Instantiate(copy);

        Assert.Equal(new[] { "root:awake", "arm:awake", "root:awake", "arm:awake" }, journal);
        Assert.Equal(0, template.GetComponent<Recorder>()!.Awakes);
        Assert.Equal(1, copy.GetComponent<Recorder>()!.Awakes);
    }

    [Fact]
    public void Components_added_to_a_live_node_awake_at_once()
    {
        var journal = new List<string>();
        var node = new Node("live");

        node.AddComponent(new Recorder { Journal = journal, Tag = "live" });

        Assert.Equal(new[] { "live:awake" }, journal);
    }

    [Fact]
    public void In_a_host_only_copies_take_part_in_frames()
    {
        using var host = new EngineHost();
        var template = BuildTemplate(new List<string>());
        // The template hangs in the running tree and must still get no updates: being a template,
        // not being out of the tree, is what keeps it still.
        template.SetParent(host.Root);

        var copy = Node.Instantiate(template, host.Root);
        host.Step(0.1f);
        host.Step(0.1f);

        Assert.Equal(0, template.GetComponent<Recorder>()!.Updates);
        Assert.Equal(2, copy.GetComponent<Recorder>()!.Updates);
        Assert.Equal(2, copy.Find("arm")!.GetComponent<Recorder>()!.Updates);
    }

    [Fact]
    public void Copy_of_an_inactive_root_keeps_every_descendant_inactive_in_hierarchy()
    {
        var template = BuildTemplate(new List<string>());
        template.SetActive(false);

        var copy = Node.Instantiate(template);

        Assert.False(copy.ActiveInHierarchy);
        Assert.False(copy.Find("arm")!.ActiveInHierarchy);
        Assert.False(copy.Find("leg")!.ActiveInHierarchy);
        Assert.False(copy.Find("arm/elbow/wrist")!.ActiveInHierarchy);

        // Switching on the root alone must reach down to "wrist", two levels below "arm", while
        // "hand" stays inactive because its own flag was copied as off.
        copy.SetActive(true);

        Assert.True(copy.Find("arm")!.ActiveInHierarchy);
        Assert.False(copy.Find("arm/hand")!.ActiveInHierarchy);
        Assert.True(copy.Find("arm/elbow/wrist")!.ActiveInHierarchy);
    }

    [Fact]
    public void Copy_under_an_inactive_parent_is_inactive_in_hierarchy_at_every_depth()
    {
        var template = BuildTemplate(new List<string>());
        var parent = new Node("pool");
        parent.SetActive(false);

        // The copied root, "arm" and "wrist" are not switched off themselves, so their inactivity
        // here can come from the parent alone and has to pass through every level.
        var copy = Node.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.False(copy.Find("arm")!.ActiveInHierarchy);
        Assert.False(copy.Find("arm/elbow/wrist")!.ActiveInHierarchy);
    }

    [Fact]
    public void Copy_made_while_building_a_template_is_part_of_it_and_stays_asleep()
    {
        var journal = new List<string>();
        var part = BuildTemplate(journal);

        Node whole;
        using (NodeCreation.Template())
        {
            whole = new Node("whole");
            // The scope open at the time of copying decides: though made by Instantiate, this copy
            // becomes a template too, and its components stay silent.
            Node.Instantiate(part, whole);
        }

        Assert.Empty(journal);
        Assert.True(whole.Find("model/arm")!.IsTemplate);

        // No scope is open now, so the nested components awake, once each, although they have been
        // through two rounds of copying.
        Node.Instantiate(whole);

        Assert.Equal(new[] { "root:awake", "arm:awake" }, journal);
    }

    [Fact]
    public void Copy_placed_with_world_position_stays_keeps_the_template_pose_in_the_world()
    {
        var template = BuildTemplate(new List<string>());
        var parent = new Node("parent") { LocalPosition = new Vector3(100, 0, 0) };

        // The template stands at (1, 2, 3) and the parent at x = 100. Keeping the world pose
        // leaves the copy at (1, 2, 3), which makes its local x -99, while the default keeps the
        // local position and lands at x = 101.
        var kept = Node.Instantiate(template, parent, worldPositionStays: true);
        var local = Node.Instantiate(template, parent);

        Approx.Equal(new Vector3(1, 2, 3), kept.Position);
        Approx.Equal(new Vector3(101, 2, 3), local.Position);
    }
}
