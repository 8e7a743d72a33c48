#!/usr/bin/env bash
# Kill campaign: the bot plays levels 1-3 headless in one long-lived data directory per job while the game is
# killed (SIGKILL) N times in all: at random moments, right after a save lands and while a save is being
# written. After every kill the settings file must read, and the next start must restore exactly the file's
# balance plus its provisional reward, never less than the highest balance saved before. Exit 1 names each fault.
# Usage: tools/killtest.sh [KILLS] [JOBS]   (defaults: 200 kills, nproc jobs)
# The data directories of failed jobs are kept under $CAMPAIGN_KEEP (default: a fresh directory, printed).
set -euo pipefail
cd "$(dirname "$0")/.."

kills="${1:-200}"
jobs="${2:-$(nproc)}"
case "$kills$jobs" in *[!0-9]*) echo "usage: tools/killtest.sh [KILLS] [JOBS]" >&2; exit 2 ;; esac

dotnet build src/App -c Release -v quiet -nologo >/dev/null
dotnet build tools/Campaigns -c Release -v quiet -nologo >/dev/null
exec dotnet tools/Campaigns/bin/Release/net10.0/campaigns.dll killtest "$kills" "$jobs"
