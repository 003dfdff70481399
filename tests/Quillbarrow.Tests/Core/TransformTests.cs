/*
 * Checks how a child's world position is derived from its parent and how Find resolves a path of
 * names. The objects are linked through SetParent alone and need no scene or game.
 */
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_position_follows_parent_scale_and_rotation_and_setting_it_round_trips()
    {
        var parent = new GameObject("p");
        parent.transform.localPosition = new Vector3(2, 3, 0);
        parent.transform.localRotation = 90;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 5);

        // Scale, then rotation, then offset: (1, 0) doubles to (2, 0), turns 90 degrees to (0, 2)
        // and moves by (2, 3) to (2, 5). Z is 5 times 1 plus 0.
        var world = child.transform.position;
        Assert.Equal(2f, world.X, 4);
        Assert.Equal(5f, world.Y, 4);
        Assert.Equal(5f, world.Z, 4);

        // The setter has to undo the parent's transform, or the getter would not read zero back.
        child.transform.position = new Vector3(0, 0, 0);
        Assert.Equal(0f, child.transform.position.X, 4);
        Assert.Equal(0f, child.transform.position.Y, 4);
    }

    /// <summary>
    /// A path fails with null whether its first or its last segment is missing.
    /// </summary>
    [Theory]
    [InlineData("Path/To", "To")]
    [InlineData("Box/Edge", "Edge")]
    [InlineData("Path/Missing", null)]
    [InlineData("Nope", null)]
    public void Find_walks_child_names_one_level_per_segment(string path, string? expected)
    {
        var root = new GameObject("pin");
        var pathObj = new GameObject("Path");
        pathObj.transform.SetParent(root.transform);
        new GameObject("To").transform.SetParent(pathObj.transform);
        var box = new GameObject("Box");
        box.transform.SetParent(root.transform);
        new GameObject("Edge").transform.SetParent(box.transform);

        Assert.Equal(expected, root.transform.Find(path)?.name);
    }
}
