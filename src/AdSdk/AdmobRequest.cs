namespace Thicket.AdSdk;

/// <summary>What the first network's load calls carry: test devices and the child-directed tag. Built with <see cref="Builder"/>.</summary>
public sealed class AdmobRequest
{
    private AdmobRequest(IReadOnlyList<string> testDevices, bool? childDirected)
    {
        TestDevices = testDevices;
        ChildDirected = childDirected;
    }

    public IReadOnlyList<string> TestDevices { get; }

    /// <summary>The child-directed tag; null when the request does not set it.</summary>
    public bool? ChildDirected { get; }

    public sealed class Builder
    {
        private readonly List<string> testDevices = new();
        private bool? childDirected;

        public Builder AddTestDevice(string deviceId)
        {
            testDevices.Add(deviceId);
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool value)
        {
            childDirected = value;
            return this;
        }

        public AdmobRequest Build() => new(testDevices.ToArray(), childDirected);
    }
}
