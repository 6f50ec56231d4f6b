using Babus.Platform.Input;
using Babus.Platform.Physics;

namespace Babus.Platform.Tests;

/// <summary>Which moments a component type is found to override, wherever in its chain of subclasses.</summary>
public sealed class ComponentTraitsTests
{
    private class Plain : Component;

    private class Walker : Component
    {
        protected override void Update() { }
        protected override void OnPress(PointerEvent e) { }
    }

    // Inherits its parent's overrides and adds one of its own.
    private sealed class Runner : Walker
    {
        protected override void OnCollisionEnter(BoxCollider other) { }
    }

    private class Sealer : Component
    {
        protected sealed override void LateUpdate() { }
    }

    private sealed class AfterSealer : Sealer;

    // Methods that only share a moment's name are not the moment.
    private sealed class Namesake : Component
    {
        public void Update(int times) { }
        private new void OnPress(PointerEvent e) { }
        private void OnDrag() { }
    }

    [Theory]
    [InlineData(typeof(Plain), "", 0)]
    [InlineData(typeof(Walker), "update", 1 << (int)PointerMoment.Press)]
    [InlineData(typeof(Runner), "update collision", 1 << (int)PointerMoment.Press)]
    [InlineData(typeof(AfterSealer), "late", 0)]
    [InlineData(typeof(Namesake), "", 0)]
    public void TheOverriddenMomentsAreFound(Type type, string moments, int pointer)
    {
        var t = ComponentTraits.Of(type);
        var found = string.Join(' ', new[] { t.HasUpdate ? "update" : null, t.HasLateUpdate ? "late" : null, t.HasTriggerEnter ? "trigger" : null,
            t.HasCollisionEnter ? "collision" : null }.Where(s => s != null));
        Assert.Equal(moments, found);
        Assert.Equal(pointer, t.PointerMoments);
    }
}
