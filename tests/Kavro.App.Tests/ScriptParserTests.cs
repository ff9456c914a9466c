/*
 * Tests ScriptParser.Parse on its own, without running any command. The cases cover which
 * operation a line becomes, how its words are split into arguments, and how a bad line is
 * reported. Line numbers start at 1 and refer to the script as written, because error messages
 * point the script's writer to them.
 */
using Kavro.App.Scripting;
using Kavro.Engine;

namespace Kavro.App.Tests;

public sealed class ScriptParserTests
{
    [Theory]
    [InlineData("wait 0.25", ScriptOp.Wait)]
    [InlineData("key down lshift", ScriptOp.KeyDown)]
    [InlineData("key up mouse1", ScriptOp.KeyUp)]
    [InlineData("key tap backquote", ScriptOp.KeyTap)]
    [InlineData("click ButtonNextLevel", ScriptOp.Click)]
    [InlineData("press Steering Wheel", ScriptOp.Press)]
    [InlineData("release Steering Wheel", ScriptOp.Release)]
    [InlineData("drag Steering Wheel 40 -5.5", ScriptOp.Drag)]
    [InlineData("mouse move -3 4", ScriptOp.MouseMove)]
    [InlineData("set-int level 12", ScriptOp.SetInt)]
    [InlineData("set-string car Car 2", ScriptOp.SetString)]
    [InlineData("set-field Player CharacterRagdollController.health -0.5", ScriptOp.SetField)]
    [InlineData("scene 1", ScriptOp.Scene)]
    [InlineData("snapshot crash panel", ScriptOp.Snapshot)]
    public void Parse_EachCommand(string line, ScriptOp op)
    {
        // The added tail makes each case also prove that a comment and the spaces before it are
        // dropped, even after a name that contains spaces.
        ScriptCommand c = Assert.Single(ScriptParser.Parse(new[] { line + "   # trailing comment" }));
        Assert.Equal(op, c.Op);
        Assert.Equal(1, c.Line);
    }

    [Fact]
    public void Parse_KeepsArgumentsWithSpaces()
    {
        List<ScriptCommand> cs = ScriptParser.Parse(new[] { "", "  # only a comment", "drag Steering Wheel 40 -5.5", "set-string car Car 2", "key tap up" });
        Assert.Equal(3, cs[0].Line);
        // The name may contain spaces, so the two numbers have to be the last two words.
        Assert.Equal(("Steering Wheel", 40f, -5.5f), (cs[0].Name, cs[0].Dx, cs[0].Dy));
        // Here the split is the other way round: the first word is the key and the rest is the
        // value.
        Assert.Equal(("car", "Car 2"), (cs[1].Name, cs[1].Value));
        Assert.Equal(KeyCode.UpArrow, cs[2].Key);
        ScriptCommand field = Assert.Single(ScriptParser.Parse(new[] { "set-field Crate 2 Breakable.restoreTime 0.5" }));
        // The object's name is everything before the Component.field word. The value stays text at
        // this stage.
        Assert.Equal(("Crate 2", "Breakable", "restoreTime", "0.5"), (field.Name, field.Component, field.Field, field.Value));
    }

    [Theory]
    [InlineData("wait soon")]
    [InlineData("wait 1 2")]
    [InlineData("key tap")]
    [InlineData("key hold a")]
    [InlineData("click")]
    [InlineData("drag Thing 4")]
    [InlineData("mouse wiggle 1 2")]
    [InlineData("set-int level")]
    [InlineData("scene -1")]
    [InlineData("snapshot")]
    [InlineData("teleport 1 2 3")]
    [InlineData("set-field Player 3")]
    [InlineData("set-field Player CharacterRagdollController 3")]
    [InlineData("set-field Player .health 3")]
    [InlineData("set-field Player A.b.c 3")]
    [InlineData("set-field Player Ragdoll.health()")]
    public void Parse_RejectsBadLines_NamingTheLine(string line)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(new[] { "wait 1", line }));
        Assert.Equal(2, e.Line);
        Assert.StartsWith("script line 2:", e.Message);
    }
}
