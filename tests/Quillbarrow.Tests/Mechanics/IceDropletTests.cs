/*
 * Touches an icedes droplet once by script and looks at it on both sides of one second: at 0.95 s
 * it must still be there, at 1.05 s only the Hero's droplet may remain.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>Ice droplets that linger after touching a goblin or the princess.</summary>
[Collection("Game")]
public class IceDropletTests
{
    [Theory]
    [InlineData("Princess", true)]
    [InlineData("Goblin", true)]
    [InlineData("Hero", false)]
    public void An_ice_droplet_touched_by_a_goblin_or_the_princess_is_gone_one_second_later(string toucher, bool goes)
    {
        var world = new MechanicsWorld();
        var ice = world.Object("ice", "IceCloud", Vector3.Zero);
        world.With<icedes>(ice);
        // Four units apart, the two small circles cannot meet by themselves.
        MechanicsWorld.Touch(ice, world.Object("other", toucher, new Vector3(4, 0, 0)));

        world.RunFor(0.95);
        Assert.True(ice.IsAlive());
        world.RunFor(0.1);
        Assert.Equal(goes, ice.IsDestroyed);
    }
}
