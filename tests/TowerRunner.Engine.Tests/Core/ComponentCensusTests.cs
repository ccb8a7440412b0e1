/*
 * Checks that ComponentCensus reports a change for a type when a component of it joins or leaves
 * the scenes. One test walks through a chain of events, calling Moved after each stage. Moved
 * compares the present values with those of its previous call and then stores them, so the order
 * of the stages matters.
 */
namespace TowerRunner.Engine.Tests.Core;

public class ComponentCensusTests
{
    /// <summary>
    /// Lets the same component be looked up by interface as well as by class.
    /// </summary>
    private interface IPad;
    private sealed class Pad : Behaviour, IPad;
    private sealed class Other : Behaviour;

    [Fact]
    public void The_count_moves_when_a_component_of_the_type_joins_or_leaves_the_scenes_and_only_then()
    {
        using var run = new HeadlessRunner();
        SceneObject holder = null!;
        run.Load("a", _ => holder = new SceneObject("holder"));
        var census = run.Runtime.GetSystem<ComponentCensus>();
        var seen = (Pad: census.ChangesOf<Pad>(), Marked: census.ChangesOf<IPad>());
        // Tests only whether the values differ, not by how much or in which direction.
        void Moved(bool expected, string what)
        {
            var now = (Pad: census.ChangesOf<Pad>(), Marked: census.ChangesOf<IPad>());
            Assert.True(expected == (now.Pad != seen.Pad), what);
            Assert.True(expected == (now.Marked != seen.Marked), what + " (by its interface)");
            seen = now;
        }

        holder.AddComponent<Other>();
        holder.SetActive(false);
        holder.SetActive(true);
        Moved(false, "another type, and switching an object off and on");

        var template = SceneObject.CreateTemplate("pad");
        template.AddComponent<Pad>();
        Moved(false, "a template is in no scene");
        var copy = EngineObject.Instantiate(template, holder);
        Moved(true, "a copy joins");
        var hidden = new SceneObject("hidden");
        // Switched off before the component is added, so the change must come from joining the
        // scene, not from being activated.
        hidden.SetActive(false);
        var pad = hidden.AddComponent<Pad>();
        Moved(true, "inactive objects count too");
        EngineObject.Destroy(pad);
        // The count is read after a step because destruction is carried out with the frame.
        run.StepFrames(1);
        Moved(true, "a destroyed component leaves");
        EngineObject.Destroy(copy);
        run.StepFrames(1);
        Moved(true, "a destroyed object takes its components along");
        // The earlier pads are gone by now, so this one is what the next load removes.
        new SceneObject("last").AddComponent<Pad>();
        Moved(true, "added to a live object");
        run.Load("b", _ => { });
        Moved(true, "unloaded with its scene");
    }
}
