/*
 * Loads animation and effect assets from JSON text and checks that they behave as authored once
 * running in a scene. Each test writes its assets into a temporary ContentFolder, instantiates a
 * template from it and steps a HeadlessHost before reading component state. The first test covers
 * a clip, a controller and a template that refer to one another, the second the fields of
 * particle, spline and tube components.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.Tests.Assets;

namespace LongJab.Engine.Tests.Animation;

public class AnimationContentTests
{
    [Fact]
    public void ControllerAndClips_FromContentFiles_PlayLikeBuiltOnes()
    {
        using var folder = new ContentFolder();
        // The arm turns 80 degrees in 0.4 s, which is 200 degrees per second, and the event lies
        // at half the clip.
        folder.Write("Anim/Punch", """
        {
          "version": 1, "asset": "AnimationClip", "name": "Punch", "length": 0.4,
          "curves": [
            { "path": "Arm", "property": "localEulerAngles.z",
              "curve": { "interpolation": "Linear", "keys": [ { "time": 0, "value": 0 }, { "time": 0.4, "value": 80 } ] } }
          ],
          "events": [ { "time": 0.2, "functionName": "Count", "argument": "Int", "intParameter": 3 } ]
        }
        """);
        // Idle has no clip and waits for the parameter. Punch leaves only at exit time 1, the full
        // 0.4 s, which the test does not reach.
        folder.Write("Anim/Body", """
        {
          "version": 1, "asset": "AnimatorController", "name": "Body",
          "parameters": [ { "name": "PunchRight", "type": "Bool" } ],
          "states": [
            { "name": "Idle", "loop": true, "transitions": [
                { "destination": "Punch", "duration": 0, "conditions": [ { "parameter": "PunchRight", "mode": "If" } ] } ] },
            { "name": "Punch", "clip": { "asset": "Anim/Punch" }, "transitions": [
                { "destination": "Idle", "hasExitTime": true, "exitTime": 1 } ] }
          ]
        }
        """);
        // The template names the controller, which in turn names the clip, so all three are
        // written before the template is requested. The child must be called Arm to match the
        // curve's path.
        folder.Write("Body", """
        {
          "version": 1, "name": "Body",
          "components": [ { "type": "EventProbe" }, { "type": "Animator", "controller": { "asset": "Anim/Body" } } ],
          "children": [ { "name": "Arm" } ]
        }
        """);

        var template = folder.Template("Body");
        var scene = new Scene("content");
        var host = new HeadlessHost(scene, 0.01f);
        var body = template.Instantiate(scene);
        var anim = body.GetComponent<Animator>()!;
        var probe = body.GetComponent<EventProbe>()!;
        // A controller that is present and validates without errors shows that the asset reference
        // was resolved and that its state and parameter names fit together.
        Assert.NotNull(anim.Controller);
        Assert.Empty(anim.Controller!.Validate());

        anim.SetBool("PunchRight", true);
        host.Step(25);   // the transition takes the first frame; 0.24 s of the clip follow
        Assert.Equal("Punch", anim.CurrentStateName);
        // The 0.2 s mark is passed once in 0.24 s, and the probe records the authored integer 3 as
        // its argument.
        Assert.Equal(new[] { "Count:3" }, probe.calls);
        // 0.24 s of 0.4 s is 60 percent of 80 degrees, hence 48, compared to whole degrees.
        Assert.Equal(48f, body.Transform.Find("Arm")!.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void ParticleAndTubeComponents_FromATemplate_KeepTheirAuthoredFields()
    {
        using var folder = new ContentFolder();
        // The emission rate is zero, so particles can come only from the burst of 8 at time 0,
        // which fits under the limit of 12.
        folder.Write("Fx", """
        {
          "version": 1, "name": "Fx",
          "components": [
            { "type": "ParticleSystem", "rateOverTime": 0, "maxParticles": 12, "startColorA": "#FF8000", "sprite": "burst", "renderMode": "Stretched",
              "bursts": [ { "time": 0, "count": 8, "cycles": 1, "interval": 0 } ],
              "sizeOverLifetime": { "interpolation": "Linear", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0 } ] },
              "colorOverLifetime": { "keys": [ { "time": 0, "color": "#FFFFFF" }, { "time": 1, "color": "#FFFFFF00" } ] } },
            { "type": "Spline", "points": [ { "position": [0, 0, 0], "size": 1 }, { "position": [0, 0, 2], "size": 1 }, { "position": [0, 0, 4], "size": 1 } ] },
            { "type": "TubeGenerator", "sides": 6, "rings": 8, "radius": 0.2 }
          ]
        }
        """);
        var scene = new Scene("content");
        var host = new HeadlessHost(scene);
        var fx = folder.Template("Fx").Instantiate(scene);
        host.Step();

        var ps = fx.GetComponent<ParticleSystem>()!;
        Assert.Equal(8, ps.ParticleCount);
        // The hex pair 80 is 128 of 255, so green is slightly more than one half.
        Assert.Equal(new Color(1f, 128f / 255f, 0f), ps.startColorA);
        Assert.Equal("burst", ps.sprite!.Name);
        Assert.Equal(ParticleRenderMode.Stretched, ps.renderMode);
        var tube = fx.GetComponent<TubeGenerator>()!;
        // Eight rings of seven vertices, one more per ring than the six sides, make 56.
        Assert.Equal(8 * 7, tube.Mesh.VertexCount);
        // The tube must reach the last spline point, at z = 4.
        Assert.Equal(4f, tube.Mesh.BoundsMax.Z, 3);
    }
}
