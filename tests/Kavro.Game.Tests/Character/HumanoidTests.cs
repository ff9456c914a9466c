/*
 * Runs the generated humanoid headless at 60 frames a second and reads back what its animator did.
 * Stage builds one figure in a scene of its own and hangs a Journal on it, whose list keeps the
 * animation events in order of arrival. The animation tests set animator parameters, step the host
 * and then check states, travel, foot contacts or that list. The two mesh tests need no scene and
 * take their meshes straight from HumanoidMesh.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Character;
using N = Kavro.Game.Content.Character.HumanoidNames;

namespace Kavro.Game.Tests.Character;

public class HumanoidTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>A humanoid in an empty headless scene, with a journal of the events it receives.</summary>
    private sealed class Stage : IDisposable
    {
        public readonly HeadlessHost host = new(Frame);
        private readonly EngineContext.Scope scope;
        public GameObject figure = null!;
        public Animator animator = null!;
        public Journal journal = null!;

        /// <summary>
        /// Enters the host's context before anything is built and keeps the scope open until
        /// Dispose, so a test can touch the figure directly. The scene callback fills figure,
        /// animator and journal, and LoadSceneNow has to run it before the constructor returns,
        /// because the null! initialisers promise values by then.
        /// </summary>
        public Stage(HumanoidOutfit outfit)
        {
            scope = host.Enter();
            host.AddScene(0, "stage", () =>
            {
                figure = HumanoidFactory.Create(outfit);
                animator = figure.GetComponent<Animator>()!;
                // Lets the clips' root motion carry the figure, which is what the gait test
                // measures.
                animator.applyRootMotion = true;
                journal = figure.AddComponent<Journal>();
            });
            host.LoadSceneNow(0);
        }

        public Transform Bone(string name) => animator.FindBone(name)!;

        /// <summary>
        /// The scope is left first, while the host it was entered on still exists.
        /// </summary>
        public void Dispose() { scope.Dispose(); host.Dispose(); }
    }

    /// <summary>
    /// Each method records the constant of its own name, so the list shows order and repeats alike,
    /// and a test can compare it as a whole.
    /// </summary>
    public sealed class Journal : Behaviour
    {
        public readonly List<string> events = new();
        public void StartInteraction() => events.Add(N.StartInteraction);
        public void RetrieveControlToCharacter() => events.Add(N.RetrieveControlToCharacter);
        public void PlayInteractionAudio() => events.Add(N.PlayInteractionAudio);
        public void ShowItem() => events.Add(N.ShowItem);
        public void HideItem() => events.Add(N.HideItem);
        public void UseItemFinished() => events.Add(N.UseItemFinished);
    }

    /// <summary>Takes the root motion the way a character body would, instead of the engine moving the model.</summary>
    public sealed class MotionSink : Behaviour
    {
        public Vector3 travelled;
        /// <summary>
        /// Adds up each frame's displacement without touching the transform, so the figure stays at
        /// the origin while travelled grows.
        /// </summary>
        protected override void OnAnimatorMove() => travelled += GetComponent<Animator>()!.deltaPosition;
    }

    [Theory]
    [InlineData(1f, N.WalkSpeed, false)]
    [InlineData(2f, N.RunSpeed, false)]
    [InlineData(1f, N.WalkSpeed, true)]
    public void ForwardGait_RootMotionMovesTheBodyAtItsSpeed(float vertical, float speed, bool handedOver)
    {
        using var s = new Stage(HumanoidOutfit.Hiker);
        MotionSink? sink = handedOver ? s.figure.AddComponent<MotionSink>() : null;
        s.animator.SetFloat(N.Vertical, vertical);
        // One second of settling keeps the blend into walking or running out of the measured
        // stretch.
        s.host.Step(60);   // into the locomotion state
        Vector3 from = sink?.travelled ?? s.figure.transform.position;
        s.host.Step(180);
        Vector3 to = sink?.travelled ?? s.figure.transform.position;
        // 180 frames at 1/60 s are 3 seconds, so distance over 3 is metres per second, held to two
        // percent of the nominal speed.
        float measured = Vector3.Distance(from, to) / 3f;
        Assert.InRange(measured, speed * 0.98f, speed * 1.02f);
        // This is the absolute sideways position and not a difference, so drift during the
        // settling second counts too.
        Assert.True(MathF.Abs(to.X) < 0.01f, "straight ahead");
        if (handedOver) Assert.Equal(Vector3.Zero, s.figure.transform.position);   // OnAnimatorMove took it
    }

    [Fact]
    public void Walk_PlantedFootDoesNotSlide_AndFootCurvesFollowTheContacts()
    {
        using var s = new Stage(HumanoidOutfit.Casual);
        s.animator.SetFloat(N.Vertical, 1f);
        s.host.Step(90);
        Transform toes = s.Bone("LeftToes");
        Vector3? plantedAt = null;
        float worstSlide = 0f;
        int signChanges = 0;
        float lastStep = s.animator.GetFloat(N.FootstepCurve);
        for (int i = 0; i < 120; i++)
        {
            s.host.Step();
            float step = s.animator.GetFloat(N.FootstepCurve);
            // MathF.Sign returns 0 for an exact zero, so a curve that lands on zero between two
            // signs counts twice, once going in and once coming out.
            if (MathF.Sign(step) != MathF.Sign(lastStep)) signChanges++;
            lastStep = step;
            // A weight of 0.999 or more counts as planted. The first planted frame becomes the
            // reference and the later ones are measured from it on the ground plane, with the
            // height dropped. Lifting the foot clears the reference, so each contact is judged
            // from its own start.
            if (s.animator.GetFloat(N.LeftFootWeight) >= 0.999f)
            {
                Vector3 p = toes.position;
                plantedAt ??= p;
                worstSlide = MathF.Max(worstSlide, Vector3.Distance(new Vector3(p.X, 0f, p.Z), new Vector3(plantedAt.Value.X, 0f, plantedAt.Value.Z)));
            }
            else plantedAt = null;
        }
        Assert.True(worstSlide < 0.03f, $"the planted foot slid {worstSlide:0.000} m");
        // Two seconds hold 2 / 0.85 ≈ 2.35 cycles, or about 4.7 contacts. The range from 3 to 6
        // leaves room for where in the cycle the window opens.
        Assert.InRange(signChanges, 3, 6);   // two contacts per 0.85 s cycle over two seconds
    }

    [Fact]
    public void Body_HasTheTriangleBudget_AndEveryOutfitItsOwnMesh()
    {
        var meshes = new HashSet<Mesh>();
        foreach (HumanoidOutfit o in HumanoidOutfit.All)
        {
            Mesh m = HumanoidMesh.For(o);
            Assert.InRange(m.triangleCount, 2000, 6000);
            Assert.Null(m.Validate());
            // Skinning pairs these arrays by index: one weight entry for each vertex here, and one
            // bind pose for each skeleton bone below.
            Assert.Equal(m.vertexCount, m.boneWeights!.Length);
            Assert.Equal(HumanoidSkeleton.Bones.Length, m.bindposes!.Length);
            foreach (BoneWeight w in m.boneWeights)
                Assert.Equal(1f, w.weight0 + w.weight1 + w.weight2 + w.weight3, 4);
            meshes.Add(m);
        }
        // Adding the same mesh twice leaves one entry in the set, so 3 is reached only if no two
        // outfits share a mesh.
        Assert.Equal(3, meshes.Count);
    }

    /// <summary>The seated build is the same figure on fewer segments: the same bones, every weight whole,
    /// its box within a centimetre of the full build's, and far fewer triangles.</summary>
    [Fact]
    public void SeatedBody_IsTheSameFigure_OnFewerTriangles()
    {
        foreach (HumanoidOutfit o in HumanoidOutfit.All)
        {
            Mesh full = HumanoidMesh.For(o), seated = HumanoidMesh.For(o, HumanoidDetail.Seated);
            // Were both requests answered with one mesh, the bind pose and bounds checks below
            // would compare it with itself.
            Assert.NotSame(full, seated);
            Assert.Null(seated.Validate());
            Assert.Equal(seated.vertexCount, seated.boneWeights!.Length);
            Assert.Equal(full.bindposes, seated.bindposes);
            foreach (BoneWeight w in seated.boneWeights)
                Assert.Equal(1f, w.weight0 + w.weight1 + w.weight2 + w.weight3, 4);
            // With 4000 triangles in the full build, for example, the seated one has to stay under
            // 2400.
            Assert.True(seated.triangleCount < full.triangleCount * 0.6f, $"{o.name}: {seated.triangleCount} against {full.triangleCount}");
            Assert.True(Vector3.Distance(seated.bounds.min, full.bounds.min) < 0.01f && Vector3.Distance(seated.bounds.max, full.bounds.max) < 0.01f,
                $"{o.name}: {seated.bounds.min}..{seated.bounds.max} against {full.bounds.min}..{full.bounds.max}");
        }
    }

    [Fact]
    public void IntoAndOutOfTheCar_SendsItsEventsInOrder()
    {
        using var s = new Stage(HumanoidOutfit.Mechanic);
        s.animator.SetBool(N.InCar, true);
        // Four seconds must cover the whole way from idle through getting in, since Driving is
        // checked right after.
        s.host.Step(4 * 60);
        Assert.True(s.animator.GetCurrentAnimatorStateInfo(0).IsName(N.Driving));
        Assert.Equal(new[] { N.PlayInteractionAudio, N.StartInteraction }, s.journal.events);
        s.animator.SetBool(N.InCar, false);
        s.host.Step(4 * 60);
        Assert.True(s.animator.GetCurrentAnimatorStateInfo(0).IsName(N.Idle));
        // The journal isn't cleared between the two halves, so the list holds getting in followed
        // by getting out. The audio event comes first both times; only the second event tells the
        // directions apart.
        Assert.Equal(new[] { N.PlayInteractionAudio, N.StartInteraction, N.PlayInteractionAudio, N.RetrieveControlToCharacter }, s.journal.events);
    }

    [Theory]
    [InlineData(0, N.UseApple)]
    [InlineData(1, N.UseBottle)]
    public void UseItem_PlaysTheItemsClipOnTheUpperBody_WhileTheLegsWalk(int item, string state)
    {
        using var s = new Stage(HumanoidOutfit.Hiker);
        s.animator.SetFloat(N.Vertical, 1f);
        s.host.Step(30);
        // The index goes in before the trigger, so both are in place when the next step evaluates
        // the transition that picks the item's clip.
        s.animator.SetInteger(N.ItemIndex, item);
        s.animator.SetTrigger(N.UseItem);
        s.host.Step(30);
        int upper = s.animator.GetLayerIndex(N.UpperBodyLayer);
        Assert.True(s.animator.GetCurrentAnimatorStateInfo(upper).IsName(state));
        // Layer 0 still being in locomotion shows that the item clip runs on its own layer and
        // doesn't interrupt the walk.
        Assert.True(s.animator.GetCurrentAnimatorStateInfo(0).IsName(N.Locomotion));
        s.host.Step(4 * 60);
        Assert.Equal(new[] { N.ShowItem, N.HideItem, N.UseItemFinished }, s.journal.events);
        Assert.True(s.animator.GetCurrentAnimatorStateInfo(upper).IsName(N.UpperBodyIdle));
    }
}
