using System.Numerics;
using Kavro.Engine;
using Xunit;

namespace Kavro.Engine.Tests.Rendering;

/// <summary>The kept shadow map is drawn again exactly when its set of still casters changes.</summary>
public class ShadowCasterMotionTests
{
    private sealed class Caster
    {
        public readonly MeshRenderer renderer;
        public Mesh mesh;
        public Matrix4x4 pose = Matrix4x4.Identity;
        public bool present = true;

        public Caster(string name)
        {
            mesh = MeshFactory.Box(Vector3.One);
            var go = new GameObject(name);
            renderer = MeshRenderer.Attach(go, mesh, Material.Default);
        }
    }

    /// <summary>One frame: observes the casters present; returns whether the kept map must be drawn again,
    /// and marks it drawn if so (as the renderer does).</summary>
    private static bool Frame(ShadowCasterMotion motion, IEnumerable<Caster> casters, List<bool>? moving = null)
    {
        motion.BeginFrame();
        foreach (Caster c in casters)
            if (c.present)
            {
                bool m = motion.Observe(c.renderer, c.mesh, c.pose);
                moving?.Add(m);
            }
        bool rebake = motion.StillSetChanged;
        if (rebake) motion.MarkBaked();
        return rebake;
    }

    public enum Change { None, Move, Remove, Add, NewMesh, EditMesh }

    [Theory]
    [InlineData(Change.None, false)]
    [InlineData(Change.Move, true)]              // its old place is in the kept map
    [InlineData(Change.Remove, true)]            // it left the scene
    [InlineData(Change.Add, true)]               // a new still caster is not in the kept map yet
    [InlineData(Change.NewMesh, true)]
    [InlineData(Change.EditMesh, true)]
    public void StillSetChanged_ExactlyWhenTheStillCastersChange(Change change, bool expected)
    {
        using var scene = new TestScene();
        var motion = new ShadowCasterMotion();
        var casters = new List<Caster> { new("Wall"), new("Tree") };
        Assert.True(Frame(motion, casters));   // the first frame draws the kept map
        Assert.False(Frame(motion, casters));
        Caster wall = casters[0];
        switch (change)
        {
            case Change.Move: wall.pose = Matrix4x4.CreateTranslation(1, 0, 0); break;
            case Change.Remove: wall.present = false; break;
            case Change.Add: casters.Add(new Caster("Cone")); break;
            case Change.NewMesh: wall.mesh = MeshFactory.Box(new Vector3(2, 1, 1)); break;
            case Change.EditMesh: wall.mesh.vertices = wall.mesh.vertices; break;
        }
        Assert.Equal(expected, Frame(motion, casters));
        Assert.False(Frame(motion, casters));   // and only once
    }

    [Fact]
    public void MovingCaster_StaysMoving_AndNeverRedrawsTheKeptMapAgain()
    {
        using var scene = new TestScene();
        var motion = new ShadowCasterMotion();
        var car = new Caster("Car");
        var wall = new Caster("Wall");
        var casters = new[] { car, wall };
        Frame(motion, casters);
        car.pose = Matrix4x4.CreateTranslation(0, 0, 1);
        Assert.True(Frame(motion, casters));   // the car leaves the kept map
        for (int i = 0; i < 5; i++)
        {
            var moving = new List<bool>();
            car.pose = i % 2 == 0 ? Matrix4x4.Identity : Matrix4x4.CreateTranslation(0, 0, i);   // stops, starts, comes back
            Assert.False(Frame(motion, casters, moving));
            Assert.Equal(new[] { true, false }, moving);
        }
    }

    [Fact]
    public void CasterBackAfterAnAbsence_IsDrawnIntoTheKeptMapAgain()
    {
        using var scene = new TestScene();
        var motion = new ShadowCasterMotion();
        var door = new Caster("Door");
        var casters = new[] { door, new Caster("Wall") };
        Frame(motion, casters);
        door.present = false;
        Assert.True(Frame(motion, casters));
        door.present = true;
        Assert.True(Frame(motion, casters));
        Assert.False(Frame(motion, casters));
    }

    public enum CarChange { None, Move, Turn, NewMesh, EditMesh, Leave, SecondCarStarts }

    /// <summary>The moving casters' pass may be skipped only while every moving caster is drawn as the frame
    /// before; the frame one moves (or changes, or leaves) it is drawn, and the frame after that only if it moves on.</summary>
    [Theory]
    [InlineData(CarChange.None, false)]
    [InlineData(CarChange.Move, true)]
    [InlineData(CarChange.Turn, true)]
    [InlineData(CarChange.NewMesh, true)]
    [InlineData(CarChange.EditMesh, true)]
    [InlineData(CarChange.Leave, true)]            // its shadow must be taken out of the map
    [InlineData(CarChange.SecondCarStarts, true)]  // a still caster that starts to move
    public void MovingCastersMoved_OnlyWhenAMovingCasterIsNotAsItWas(CarChange change, bool expected)
    {
        using var scene = new TestScene();
        var motion = new ShadowCasterMotion();
        var car = new Caster("Car");
        var other = new Caster("Other Car");
        var casters = new List<Caster> { car, other, new("Wall") };
        Frame(motion, casters);
        car.pose = Matrix4x4.CreateTranslation(0, 0, 1);
        Frame(motion, casters);
        Assert.True(motion.MovingCastersMoved);    // it has just started to move
        Frame(motion, casters);
        Assert.False(motion.MovingCastersMoved);   // parked where it stopped
        switch (change)
        {
            case CarChange.Move: car.pose = Matrix4x4.CreateTranslation(0, 0, 1.01f); break;
            case CarChange.Turn: car.pose = Matrix4x4.CreateRotationY(0.01f) * Matrix4x4.CreateTranslation(0, 0, 1); break;
            case CarChange.NewMesh: car.mesh = MeshFactory.Box(new Vector3(2, 1, 1)); break;
            case CarChange.EditMesh: car.mesh.vertices = car.mesh.vertices; break;
            case CarChange.Leave: car.present = false; break;
            case CarChange.SecondCarStarts: other.pose = Matrix4x4.CreateTranslation(3, 0, 0); break;
        }
        Frame(motion, casters);
        Assert.Equal(expected, motion.MovingCastersMoved);
        Frame(motion, casters);
        Assert.False(motion.MovingCastersMoved);   // still again the frame after
    }

    [Fact]
    public void MovingCasterBackAfterAFrameAway_IsDrawnAgain()
    {
        using var scene = new TestScene();
        var motion = new ShadowCasterMotion();
        var car = new Caster("Car");
        var casters = new[] { car, new Caster("Wall") };
        Frame(motion, casters);
        car.pose = Matrix4x4.CreateTranslation(0, 0, 1);
        Frame(motion, casters);
        Frame(motion, casters);
        car.present = false;
        Frame(motion, casters);
        Assert.True(motion.MovingCastersMoved);
        car.present = true;
        Frame(motion, casters);
        Assert.True(motion.MovingCastersMoved);   // the same place, but the map no longer holds it
    }
}
