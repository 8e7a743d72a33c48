#!/usr/bin/env bash
# Fuzz campaign: N mutated content and settings files (cut short, NaN/Infinity/huge numbers, wrong types,
# duplicate keys, deep nesting, odd unicode, stray bytes, 50 MB files, other shapes), one headless bot run of
# level 1 each, JOBS side by side, each job on its own copy of content/. Every run must end in time with a won
# level or exit 1 and a "longjab:" line; a damaged settings file must leave the game playable. Exit 1 lists
# every finding with its mutation number (mutations are seeded by their number, so a finding replays).
# Usage: tools/fuzz.sh [MUTATIONS] [JOBS]   (defaults: 1000 mutations, nproc jobs)
# Failed cases (mutated file, stderr) are kept under $CAMPAIGN_KEEP (default: a fresh directory, printed).
set -euo pipefail
cd "$(dirname "$0")/.."

mutations="${1:-1000}"
jobs="${2:-$(nproc)}"
case "$mutations$jobs" in *[!0-9]*) echo "usage: tools/fuzz.sh [MUTATIONS] [JOBS]" >&2; exit 2 ;; esac

dotnet build src/App -c Release -v quiet -nologo >/dev/null
dotnet build tools/Campaigns -c Release -v quiet -nologo >/dev/null
exec dotnet tools/Campaigns/bin/Release/net10.0/campaigns.dll fuzz "$mutations" "$jobs"
