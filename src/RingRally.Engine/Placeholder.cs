namespace RingRally.Engine; internal static class Placeholder {}
