namespace RingRally.Game; internal static class Placeholder {}
